using PocketPool.Game.Match;
using PocketPool.Game.Scenes;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.Match;

/// <summary>When a hard shot is over: as soon as its balls stop travelling, whatever still turns on the spot.</summary>
public class ShotEndTests
{
    private const float R = HelperFunctions.BallRadius;

    /// <summary>A cut into a cluster by the end cushion: one ball is left turning on the spot at over 100 rad/s.</summary>
    private const string SpinnerByTheCushion =
        """{"balls":[{"id":0,"x":0.7557808,"z":-0.0681054},{"id":1,"x":1.0560463,"z":0.348989},{"id":2,"x":1.014363,"z":0.3896125},{"id":3,"x":0.9660117,"z":0.4251904}],"shot":{"heading":122.422751,"power":15}}""";

    /// <summary>What a played shot showed: the simulated times of its last travel and of its end, and the
    /// fastest turn about the vertical of a ball still on the table when it ended.</summary>
    private readonly record struct Played(GameHarness Game, double LastTravel, double End, float TurnAtEnd);

    /// <summary>Starts the free table on <paramref name="layout"/> and watches its first shot to the end, frame by frame.</summary>
    private static Played Play(string layout)
    {
        var game = GameHarness.StartOnLayout(GlobalEnums.GameMode.FreeTable, TableSetup.Parse(layout));
        Assert.True(game.Host.Until(() => game.Progress.ShotIsInProgress, 60 * 5), "the layout's shot was never played");
        double lastTravel = game.Engine.Clock.Time;
        for (int frame = 0; game.Progress.ShotIsInProgress; frame++)
        {
            Assert.True(frame < 60 * 60, "the shot was still open after a minute");
            foreach (var ball in game.Progress.Balls)
                if (HelperFunctions.IsBallMoving(ball.rigidBodyRef!.Velocity)) lastTravel = game.Engine.Clock.Time;
            game.Host.Step();
        }
        float turn = game.Progress.Balls.Max(b => MathF.Abs(b.rigidBodyRef!.AngularVelocity.Y));
        return new Played(game, lastTravel, game.Engine.Clock.Time, turn);
    }

    [Fact]
    public void ABallLeftTurningOnTheSpot_DoesNotHoldTheShotOpen_AndRunsDownAfterwards()
    {
        var played = Play(SpinnerByTheCushion);
        Assert.InRange(played.End - played.LastTravel, 0.0, 1.0);
        // The ball was not simply stopped: it still turns when the shot ends ...
        Assert.True(played.TurnAtEnd * R > 10 * HelperFunctions.MotionThreshold, $"nothing turned when the shot ended ({played.TurnAtEnd:0.0} rad/s)");
        // ... and goes on turning, slower, without moving off, until the cloth has run it down.
        var spinner = played.Game.Progress.Balls.OrderByDescending(b => MathF.Abs(b.rigidBodyRef!.AngularVelocity.Y)).First();
        var at = spinner.Transform.Position;
        played.Game.Wait(1f);
        float later = MathF.Abs(spinner.rigidBodyRef!.AngularVelocity.Y);
        Assert.InRange(later, 1f, played.TurnAtEnd - 5f);
        Assert.False(spinner.IsMoving);
        Assert.Equal(at, spinner.Transform.Position);
        Assert.True(played.Game.Host.Until(() => spinner.rigidBodyRef.AngularVelocity == System.Numerics.Vector3.Zero, 60 * 30),
            "the ball never stopped turning");
    }

    /// <summary>Random hard shots that used to stay open for seconds after their balls had stopped.</summary>
    [Theory]
    [InlineData("""{"balls":[{"id":0,"x":0.5138547,"z":0.20252636},{"id":5,"x":0.26225695,"z":0.19149365},{"id":7,"x":0.73077524,"z":0.46075514},{"id":8,"x":-0.60735273,"z":-0.2967899},{"id":1,"x":-0.9845259,"z":-0.29727635}],"shot":{"heading":319.44678,"power":13.984676}}""")]
    [InlineData("""{"balls":[{"id":0,"x":-0.83428335,"z":0.5034423},{"id":4,"x":-0.23430255,"z":-0.3647795},{"id":6,"x":0.8612873,"z":-0.25258493},{"id":9,"x":-0.39499292,"z":0.48768365},{"id":2,"x":0.33622342,"z":-0.264869},{"id":8,"x":0.38969073,"z":0.35391864}],"shot":{"heading":227.22655,"power":10.3406515}}""")]
    [InlineData("""{"balls":[{"id":0,"x":0.8340666,"z":-0.50853425},{"id":10,"x":-0.59828633,"z":0.16824883},{"id":1,"x":0.47714052,"z":0.11362249},{"id":8,"x":0.24474205,"z":-0.463966},{"id":7,"x":-0.669355,"z":0.03569103},{"id":9,"x":0.84555596,"z":-0.2517081},{"id":2,"x":0.62552893,"z":-0.5331846}],"shot":{"heading":30.225677,"power":14.771959}}""")]
    public void AHardShot_EndsWithinASecondOfItsLastBallStopping(string layout)
    {
        var played = Play(layout);
        Assert.InRange(played.End - played.LastTravel, 0.0, 1.0);
    }
}
