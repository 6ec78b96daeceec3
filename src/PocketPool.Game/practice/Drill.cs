using System.Numerics;
using PocketPool.Game.Scenes;

namespace PocketPool.Game.Practice;

/// <summary>What a drill asks of the shot.</summary>
public enum DrillKind
{
    /// <summary>Pot the target, hit first, keeping the cue ball up.</summary>
    Pot,
    /// <summary>Pot the target and stop the cue ball within a ball of where it met it.</summary>
    Stun,
    /// <summary>Pot the target and roll the cue ball on after it.</summary>
    Follow,
    /// <summary>Pot the target and bring the cue ball back.</summary>
    Draw,
    /// <summary>Pot the target off a cushion.</summary>
    Bank,
    /// <summary>Hit the target first with the cue ball off a cushion.</summary>
    Kick,
    /// <summary>Hit the carrier first and pot the target with it.</summary>
    Combination,
    /// <summary>Drive at least four object balls to cushions without losing the cue ball.</summary>
    Break,
}

/// <summary>
/// A built-in drill: a position, the goal (its translation ids) and what a success is. <paramref name="Id"/>
/// is the drill's lasting name, under which its best run is kept.
/// </summary>
public sealed record Drill(string Id, DrillKind Kind, TableSetup Position, int Target, int Carrier = 0)
{
    /// <summary>The translation id of the drill's name.</summary>
    public string NameId => "Drill_" + Id;

    /// <summary>The translation id of what the player is asked to do.</summary>
    public string GoalId => "DrillGoal_" + Id;

    /// <summary>Where ball <paramref name="id"/> starts, as (x, z).</summary>
    public Vector2 Start(int id)
    {
        var b = Position.Balls.First(b => b.Id == id);
        return new Vector2(b.X, b.Z);
    }
}
