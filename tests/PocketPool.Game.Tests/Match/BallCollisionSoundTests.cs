/*
 * Sends the cue ball into ball 1 on a free table at a chosen offset and speed, then counts the
 * ball-against-ball clips in the audio engine's recent events to tell a cut, which sounds once per
 * ball, from a full hit, which stays silent.
 */
using System.Numerics;
using PocketPool.Game.Match;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.Match;

/// <summary>Ball-against-ball sounds and the first ball hit, from real collisions on the table.</summary>
public class BallCollisionSoundTests
{
    private static int CollisionSounds(GameHarness game) =>
        game.Engine.Audio.RecentEvents.Count(e => e.ClipName.StartsWith("ball-hard", StringComparison.Ordinal) || e.ClipName.StartsWith("ball-light", StringComparison.Ordinal));

    /// <summary>The cue ball sent at ball 1 from <paramref name="offset"/> across the line of centres.</summary>
    private static GameHarness HitBallOne(float offset, float speed)
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        game.PlaceBallInHand(new Vector3(0.9f, 0, 0.3f));
        game.PutBall(1, new Vector3(0.2f, 0, 0.3f));
        // The cue ball starts 0.2 further towards +x and is driven towards -x, so the z offset
        // alone decides how full the hit is: 0 is dead centre, 0.03 a cut.
        game.PutBall(0, new Vector3(0.4f, 0, 0.3f + offset));
        game.Wait(0.05f);
        game.Ball(0).rigidBodyRef!.Velocity = new Vector3(-speed, 0, 0);
        game.Wait(0.6f);
        return game;
    }

    [Fact]
    public void CutShot_BothBallsMove_EachPlaysACollisionSound()
    {
        var game = HitBallOne(0.03f, 0.8f);
        Assert.Equal(2, CollisionSounds(game));
        Assert.True(game.Judge.FirstBallHitInShot);
    }

    [Fact]
    public void FullHit_TheCueBallIsAlmostStoppedAtContactEnd_NoCollisionSound()
    {
        var game = HitBallOne(0f, 0.5f);
        Assert.True(game.Ball(1).IsMoving);
        Assert.Equal(0, CollisionSounds(game));
        Assert.True(game.Judge.FirstBallHitInShot, "the struck ball moves, so it is the first ball hit");
    }
}
