using System.Numerics;
using PocketPool.Game.Match.Rules;
using PocketPool.Game.Practice;
using PocketPool.Game.Scenes;
using PocketPool.Game.Simulation;
using PocketPool.Game.Spin;

namespace PocketPool.Game.Tests.Practice;

/// <summary>
/// Each drill's success test on shots played off screen from its position: one that makes it and one that
/// misses it (follow and draw made with both spin modes, the buttons' and the cue tip's), found by searching
/// the simulation; a made shot is aimed at the middle of the headings that make it.
/// </summary>
public class DrillGoalTests
{
    private static readonly TableSimulation Simulation = new();
    private const BallSpinApplicator.SpinType None = BallSpinApplicator.SpinType.None;
    private const BallSpinApplicator.SpinType Forward = BallSpinApplicator.SpinType.Forward;
    private const BallSpinApplicator.SpinType Reverse = BallSpinApplicator.SpinType.Reverse;

    /// <summary>The heading from the cue ball to the ball the shot is aimed at (the carrier, the head of the rack), in the simulation's degrees.</summary>
    public static float Aim(Drill drill)
    {
        var cue = drill.Start(0);
        var at = drill.Kind switch
        {
            DrillKind.Combination => drill.Start(drill.Carrier),
            DrillKind.Break => drill.Start(1),
            _ => drill.Start(drill.Target),
        };
        return MathF.Atan2(at.X - cue.X, at.Y - cue.Y) * 180f / MathF.PI;
    }

    /// <summary>The drill's view of <paramref name="shot"/> played off screen from its position, the cue ball put down by hand.</summary>
    public static DrillShot Play(Drill drill, SimulatedShot shot)
    {
        var table = new TableState(drill.Position.Balls.Select(b => BallState.Resting(b.Id, b.X, b.Z, heightFrozen: b.Id == 0)));
        var outcome = Simulation.Simulate(table, shot, recordPaths: true);
        Assert.True(outcome.Settled);
        return DrillShot.From(outcome.Facts, outcome.Paths!);
    }

    // Drill, the turn from the aim (degrees), power, spin button, cue tip (0 for none; y up), made.
    public static TheoryData<string, float, float, BallSpinApplicator.SpinType, float, bool> Attempts => new()
    {
        { "straight", -0.2f, 4f, None, 0, true },
        { "straight", 2f, 2f, None, 0, false },             // wide of the pocket
        { "cut30", 2.9f, 2f, None, 0, true },
        { "cut30", 0f, 2f, None, 0, false },                // full on the ball: no cut at all
        { "cut60", -0.65f, 4f, None, 0, true },
        { "cut60", -4f, 3.5f, None, 0, false },             // too thin
        { "stun", -0.15f, 2.5f, Reverse, 0, true },
        { "stun", -0.35f, 1.5f, None, -0.6f, true },
        { "stun", 0f, 6f, None, 0, false },                 // potted, but the cue ball rolls on
        { "follow", 1.05f, 2f, None, 0, true },
        { "follow", 1.05f, 1.5f, Forward, 0, true },
        { "follow", 1.1f, 1.5f, None, 0.6f, true },
        { "follow", 1.5f, 6f, None, -0.6f, false },         // potted, but drawn back
        { "draw", -0.2f, 4.5f, Reverse, 0, true },
        { "draw", -0.15f, 2.5f, None, -0.6f, true },
        { "draw", 0f, 4f, None, 0, false },                 // potted, but the cue ball follows
        { "bank", -1f, 10f, None, 0, true },
        { "bank", 0f, 3.5f, None, 0, false },
        { "kick", 18.4f, 2f, None, 0, true },
        { "kick", 0f, 2f, None, 0, false },                 // straight into the ball in the way
        { "combination", 0.35f, 4f, None, 0, true },
        { "combination", 3f, 2f, None, 0, false },
        { "break", 0f, 10f, None, 0, true },
        { "break", 0f, 1.5f, None, 0, false },              // too soft to spread the rack
    };

    [Theory]
    [MemberData(nameof(Attempts))]
    public void EachDrill_IsMadeOnlyByAShotThatDoesWhatItAsks(string id, float turn, float power, BallSpinApplicator.SpinType spin, float tipY, bool made)
    {
        var drill = Drills.Find(id)!;
        var shot = new SimulatedShot(Aim(drill) + turn, power, spin, tipY == 0 ? null : new Vector2(0, tipY));
        Assert.Equal(made, DrillGoals.Succeeded(drill, Play(drill, shot)));
    }

    [Fact]
    public void TheDrills_AreTenDistinctPositionsThatLoadAsLayouts_WithTheirTexts()
    {
        Assert.Equal(10, Drills.All.Count);
        Assert.Equal(Drills.All.Count, Drills.All.Select(d => d.Id).Distinct().Count());
        var texts = PocketPool.Game.Host.Localization.LoadBuiltInTable().Select(t => t.id).ToHashSet();
        foreach (var drill in Drills.All)
        {
            Assert.Equal(drill.Position.Balls, TableSetup.Parse(drill.Position.ToJson(), drill.Id).Balls);
            Assert.Contains(drill.NameId, texts);
            Assert.Contains(drill.GoalId, texts);
        }
    }

    // Facts written by hand where the judgement turns on one of them, so the rule is seen without physics.
    public static TheoryData<string, DrillShot, bool> Facts => new()
    {
        { "a pot that scratches", Shot(first: 1, potted: [1, 0]), false },
        { "the object ball potted off another ball", Shot(first: 2, potted: [1]), false },
        { "a kick with no cushion before the ball", Shot(first: 3, potted: []), false },
        { "a kick off a cushion", Shot(first: 3, potted: [], cushionFirst: true), true },
        { "a break with three balls to cushions", Shot(first: 1, potted: [], cushions: [1, 2, 3, 0]), false },
        { "a break with four balls to cushions", Shot(first: 1, potted: [], cushions: [1, 2, 3, 4]), true },
        { "a break with four to cushions and a scratch", Shot(first: 1, potted: [0], cushions: [1, 2, 3, 4]), false },
    };

    [Theory]
    [MemberData(nameof(Facts))]
    public void TheRulesTurnOnTheFacts(string what, DrillShot shot, bool made)
    {
        var drill = what.Contains("kick") ? Drills.Find("kick")! : what.Contains("break") ? Drills.Find("break")! : Drills.Find("straight")!;
        Assert.True(made == DrillGoals.Succeeded(drill, shot), what);
    }

    private static DrillShot Shot(int first, int[] potted, int[]? cushions = null, bool cushionFirst = false) =>
        new(new ShotFacts(first, cushions ?? [], potted, [0]), Vector2.Zero, Vector2.Zero, potted.Contains(0) ? null : Vector2.Zero, cushionFirst);
}
