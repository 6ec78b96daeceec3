using System.Numerics;
using PocketPool.Engine.Physics;
using PocketPool.Game.Match;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.Physics;

/// <summary>A cue ball placed by hand has its height frozen; it must keep rolling whatever way it turns.</summary>
public class FrozenHeightTests
{
    [Theory]
    [InlineData(0f, -1f, 0f)]
    [InlineData(0.3f, -1f, 0f)]
    [InlineData(-0.3f, -0.995f, 0.1f)]
    public void APlacedCueBall_StruckHard_IsOnlySlowedByTheCloth(float z, float dx, float dz)
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        game.PlaceBallInHand(new Vector3(0.85f, 0, z));
        game.Wait(0.2f);
        var body = game.CueBall.GetComponent<RigidBody>()!;
        Assert.Equal(RigidBodyConstraints.FreezePositionY, body.Constraints);
        game.Find<ShotProgressController>().ShotIsInProgress = true;
        body.Velocity = Vector3.Normalize(new Vector3(dx, 0, dz)) * 6f;

        // Over 0.17 s (about 0.95 m up the table, short of the rack and the cushions) the ball turns past a
        // quarter turn with its axes lined up with the bed's normal, where a frozen height once stopped it dead.
        for (int f = 0; f < 10; f++)
        {
            game.Host.Step();
            Assert.True(body.Velocity.Length() > 4.2f, $"frame {f}: the ball lost its speed ({body.Velocity}) at {game.CueBall.Transform.Position}");
        }
    }
}
