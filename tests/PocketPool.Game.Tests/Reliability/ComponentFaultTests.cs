using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Diagnostics;
using PocketPool.Engine.Physics;
using PocketPool.Game.Match;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.Reliability;

/// <summary>
/// A faulty component on the cue ball, in a real match: as a player's run contains it, the match plays
/// on shot after shot; as a test runs, the exception fails the frame that hit it.
/// </summary>
public class ComponentFaultTests
{
    /// <summary>Breaks at the cue ball's first contact, as a buggy collision sound or effect would.</summary>
    private sealed class BrokenContactEffect : Component
    {
        public int Calls { get; private set; }

        protected override void OnContactBegin(Contact contact)
        {
            Calls++;
            throw new InvalidOperationException("the effect broke");
        }
    }

    private static void Shoot(GameHarness game)
    {
        if (game.FreeBall.FreeBallIsActive) game.PlaceBallInHand(new Vector3(0.9f, 0, -0.3f));
        game.DragPowerDot(0.5f);
        Assert.True(game.Progress.ShotIsInProgress, "the shot was refused");
        game.WaitForShotToEnd();
    }

    [Fact]
    public void Contained_TheBrokenComponentIsSwitchedOff_AndTheMatchPlaysShotAfterShot()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable, containFaults: true);
        var broken = game.CueBall.AddComponent<BrokenContactEffect>();
        int hitPoints = game.Life.numHp;

        for (int shot = 0; shot < 3; shot++) Shoot(game);

        Assert.Equal(1, broken.Calls);
        Assert.True(broken.IsFaulted);
        var error = Assert.Single(game.Engine.Log.Recent, e => e.Level == LogLevel.Error);
        Assert.Contains("BrokenContactEffect on \"CueBall\" threw in OnContactBegin: InvalidOperationException: the effect broke", error.Message);
        Assert.Equal(1, game.Engine.Log.ErrorCount);
        // The ball's own behaviour on the same object, and the rest of the match, went on.
        Assert.Equal(hitPoints - 3, game.Life.numHp);
        Assert.False(game.Progress.ShotIsInProgress);
        Assert.DoesNotContain(game.Scene.AllComponents, c => c.IsFaulted && c != broken);
    }

    [Fact]
    public void NotContained_TheExceptionFailsTheFrame()
    {
        var game = GameHarness.StartMatch(GlobalEnums.GameMode.FreeTable);
        game.CueBall.AddComponent<BrokenContactEffect>();

        var e = Assert.Throws<InvalidOperationException>(() => Shoot(game));
        Assert.Equal("the effect broke", e.Message);
    }
}
