using PocketPool.Game.Host;
using PocketPool.Game.Match;

namespace PocketPool.Game.Composition;

/// <summary>
/// One match: the run it belongs to and the rules it is judged by, decided once when the game scene is
/// built. The game scene's builder makes it and hands it to the components that need to know the mode,
/// the rules or the run's managers; the controllers are introduced to each other by the builder and the
/// match's wiring (<see cref="DependenciesContainer"/>).
/// </summary>
public sealed class MatchContext
{
    public MatchContext(RunContext run)
    {
        Run = run;
        // Eight-ball needs two sides: asked for with the free table's single player, the table stays free.
        Rules = MatchRulesChoice.PlaysEightBall(run.Rules, run.Mode) ? MatchRules.EightBall : MatchRules.FreeTable;
    }

    public RunContext Run { get; }

    /// <summary>The rules this match is judged by: the one place that says so.</summary>
    public MatchRules Rules { get; }

    /// <summary>True when the match is judged by eight-ball.</summary>
    public bool EightBall => Rules == MatchRules.EightBall;

    /// <summary>The mode the match is played in: the chosen one, or the free table when it is judged by the free table's rules.</summary>
    public GlobalEnums.GameMode Mode => EightBall ? Run.Mode : GlobalEnums.GameMode.FreeTable;

    /// <summary>The mode chosen for the run's matches, which decides who sits at the table.</summary>
    public GlobalEnums.GameMode ChosenMode => Run.Mode;

    /// <summary>The run's translation table, for texts composed at a moment of play.</summary>
    public Localization? Localization => Run.Localization;
}
