using PocketPool.Game.BallInHand;
using PocketPool.Game.Host;
using PocketPool.Game.Match;
using PocketPool.Game.Shot;

namespace PocketPool.Game.Composition;

/// <summary>
/// One match: the run it belongs to, the rules it is judged by (decided once when the game scene is
/// built) and the parts that play it. The game scene's builder makes it, fills in the parts as it makes
/// them and hands it to the components that need to know the mode, the rules or the run's managers; the
/// controllers are introduced to each other by the builder and the match's wiring
/// (<see cref="DependenciesContainer"/>, which seats the players). The run keeps the match on the table
/// as <see cref="RunContext.Match"/>.
/// </summary>
public sealed class MatchContext
{
    public MatchContext(RunContext run)
    {
        Run = run;
        // Eight-ball needs two sides: asked for with the free table's single player, the table stays free.
        Rules = MatchRulesChoice.InForce(run.Rules, run.Mode);
    }

    public RunContext Run { get; }

    /// <summary>The rules this match is judged by: the one place that says so.</summary>
    public MatchRules Rules { get; }

    /// <summary>True when the match is judged by eight-ball.</summary>
    public bool EightBall => Rules == MatchRules.EightBall;

    /// <summary>True when the match is judged by nine-ball.</summary>
    public bool NineBall => Rules == MatchRules.NineBall;

    /// <summary>True when two sides play (eight-ball or nine-ball): every turn is announced, a foul gives the other ball in hand.</summary>
    public bool TwoSided => Rules != MatchRules.FreeTable;

    /// <summary>The practice played on this table, decided when the scene is built; null for a match.</summary>
    public Practice.PracticeSession? Practice { get; init; }

    /// <summary>True on a practice table: shots cost nothing and earn nothing.</summary>
    public bool Practising => Practice != null;

    /// <summary>
    /// True while a saved match is watched from the menu: it plays as recorded, but nothing it reaches is the
    /// player's to keep (achievements, the tutorial seen).
    /// </summary>
    public bool Watching => Run.Replay is { Watched: true };

    /// <summary>The mode the match is played in: the chosen one, or the free table when it is judged by the free table's rules.</summary>
    public GlobalEnums.GameMode Mode => TwoSided ? Run.Mode : GlobalEnums.GameMode.FreeTable;

    /// <summary>The mode chosen for the run's matches, which decides who sits at the table.</summary>
    public GlobalEnums.GameMode ChosenMode => Run.Mode;

    /// <summary>The run's translation table, for texts composed at a moment of play.</summary>
    public Localization? Localization => Run.Localization;

    // The parts of the match, as the builder made them.
    public BallContainer? Balls { get; internal set; }
    public PocketsContainer? Pockets { get; internal set; }
    public ShotProgressController? Progress { get; internal set; }
    public ShotResultController? Judge { get; internal set; }
    public TurnController? Turn { get; internal set; }
    public ShotInputController? ShotInput { get; internal set; }
    public FreeBallController? BallInHand { get; internal set; }
    /// <summary>The instant replay of the match's shots.</summary>
    public Replay.InstantReplay? Replay { get; internal set; }

    /// <summary>True while a shot is played again: the match holds a person's aim, shot and ball in hand.</summary>
    public bool ReplayShowing => Replay is { IsPlaying: true };

    /// <summary>Marks what decided a foul while the shot is shown again; hidden until asked to show one.</summary>
    public FoulMarker? FoulMarker { get; internal set; }

    /// <summary>The lowest-numbered object ball in play (nine-ball's ball to hit first); 0 when none is left.</summary>
    public int LowestBallOnTable => Match.Rules.NineBallRules.LowestBall(Progress?.Balls.Select(b => b.ballId) ?? []);

    /// <summary>The players seated by the match's wiring (one player sits in both seats on the free table).</summary>
    public Player? PlayerOne => Turn?.playerOne;
    public Player? PlayerTwo => Turn?.playerTwo;
}
