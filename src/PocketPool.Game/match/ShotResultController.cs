using PocketPool.Engine;
using PocketPool.Game.Composition;
using PocketPool.Game.Ai;
using PocketPool.Game.Match.Rules;
using PocketPool.Game.Shot;
using PocketPool.Game.BallInHand;

namespace PocketPool.Game.Match;

/// <summary>
/// The judge: collects what the balls report during a shot and, once it is over, hands those facts to the
/// rules in force (<see cref="FreeTableRules"/> or <see cref="EightBallRules"/>) and shows their decision.
/// </summary>
public sealed partial class ShotResultController : Component
{
    /// <summary>Fouls a shot can commit; the first one of a shot sticks.</summary>
    public enum Fouls
    {
        None = 0,
        NoBallHit = 1,
        PottedWrongBall = 2,
        HitWrongBallFirst = 3,
        PottedCueBall = 4,
        FailedToHitFourBallsOnCushion = 5,
        FailedToDriveBallOnCushion = 6,

        /// <summary>
        /// Reserved: no rule calls it. An 8-ball dropped while the shooter still has balls of their group
        /// ends the match as a loss (and, with groups assigned, is <see cref="PottedWrongBall"/>).
        /// </summary>
        PottedEightBallBeforeEnd = 7,

        /// <summary>Reserved: no rule calls it, since the game has no way to nominate a pocket for the 8-ball.</summary>
        PottedEightBallInNonChosenPocket = 8,
    }

    /// <summary>The match judged, given by the scene's builder: its rules, mode, texts and the run's host.</summary>
    public MatchContext? match;

    public bool isBreak = true;
    public bool isOpenTable = true;
    public Player? playerOne;
    public Player? playerTwo;

    /// <summary>Distinct ids of the balls that touched a cushion this shot.</summary>
    public List<int> BallsThatHitRail { get; private set; } = new();

    /// <summary>A first ball hit has been recorded this shot.</summary>
    public bool FirstBallHitInShot { get; private set; }

    // The id of that first ball, for the rules once the shot is over, and the step it was recorded in.
    private int? firstBallHit;
    private int? firstContactStep;

    // When each cushion touch and pot of the shot happened, kept beside the lists the rules read.
    private readonly List<CushionTouch> cushionTouches = new();
    private readonly List<BallDrop> drops = new();

    /// <summary>The balls potted this shot, in pot order, the cue ball included.</summary>
    public List<GenericBallBehaviour> BallsPottedThisShot { get; private set; } = new();

    /// <summary>Every object ball potted since the scene began.</summary>
    public readonly List<GenericBallBehaviour> BallsPotted = new();

    private Fouls foulCommitted = Fouls.None;

    public ShotProgressController? shotProgressController;
    public TurnController? turnController;
    public FreeBallController? freeBallController;
    public UIShotController? uiShotController;
    public UIFoulPopup? uiFoulPopup;
    public UIPnlMatchResult? uiPnlMatchResult;

    /// <summary>
    /// Raised once a finished shot has been judged, with what it did and what the rules decided, before the
    /// decision is shown (a table cleared may load the next scene).
    /// </summary>
    public event Action<ShotJudgement>? OnShotJudged;

    /// <summary>The first foul of this shot; a later foul does not replace it, None always clears.</summary>
    public Fouls FoulCommitted
    {
        get => foulCommitted;
        set
        {
            if (value != Fouls.None && foulCommitted != Fouls.None) return;
            HelperFunctions.EditorLogMessage(Engine.Log, "Foul Committed " + value);
            foulCommitted = value;
        }
    }

    /// <summary>Stores the six references (the wiring calls it).</summary>
    public void PassDependencies(ShotProgressController shotProgressController, TurnController turnController,
        FreeBallController freeBallController, UIShotController uIShotController, UIFoulPopup uIFoulPopup,
        UIPnlMatchResult uIPnlMatchResult)
    {
        this.shotProgressController = shotProgressController;
        this.turnController = turnController;
        this.freeBallController = freeBallController;
        uiShotController = uIShotController;
        uiFoulPopup = uIFoulPopup;
        uiPnlMatchResult = uIPnlMatchResult;
    }

    /// <summary>Stores both players and starts the per-shot lists afresh.</summary>
    public void PassPlayers(Player playerOne, Player playerTwo)
    {
        this.playerOne = playerOne;
        this.playerTwo = playerTwo;
        BallsThatHitRail = new List<int>();
        BallsPottedThisShot = new List<GenericBallBehaviour>();
        ResetPostShotVariables();
    }

    protected override void OnStart()
    {
        if (shotProgressController == null) return;
        shotProgressController.OnShotOver += ParseShotResults;
    }

    /// <summary>Records a cushion contact (each ball once), and the step of every touch.</summary>
    public void AddHitRailBall(int ballId)
    {
        if (!BallsThatHitRail.Contains(ballId)) BallsThatHitRail.Add(ballId);
        cushionTouches.Add(new CushionTouch(ballId, StepOfShot()));
    }

    /// <summary>Records the first ball hit of the shot; the rules judge it once the shot is over.</summary>
    public void PassFirstBallHitInShot(GenericBallBehaviour ball)
    {
        if (!FirstBallHitInShot)
        {
            firstBallHit = ball.ballId;
            firstContactStep = StepOfShot();
        }
        FirstBallHitInShot = true;
    }

    /// <summary>Records <paramref name="ball"/> dropping into the pocket at <paramref name="pocketPosition"/>, with its step.</summary>
    public void BallPotted(GenericBallBehaviour ball, System.Numerics.Vector3 pocketPosition)
    {
        BallsPottedThisShot.Add(ball);
        drops.Add(new BallDrop(ball.ballId, Scenes.TableLayout.PocketIndexAt(pocketPosition), StepOfShot()));
    }

    // The step of the shot now: contacts are reported inside the world's step, counted from the strike.
    private int StepOfShot() => ShotSteps.Since(shotProgressController?.StruckAtStep ?? 0, Engine.Clock.FixedStepCount);

    /// <summary>Clears the foul and the per-shot lists.</summary>
    public void ResetPostShotVariables()
    {
        FoulCommitted = Fouls.None;
        BallsPottedThisShot.Clear();
        BallsThatHitRail.Clear();
        cushionTouches.Clear();
        drops.Clear();
    }

    /// <summary>Gives the same player another turn.</summary>
    public void ResetShotVariables() => turnController?.ResetTurn();

    /// <summary>
    /// What the shot just finished did: the facts the balls reported and the balls left in play. Taking
    /// them ends the shot's first hit, so the next shot records its own.
    /// </summary>
    public ShotFacts TakeShotFacts()
    {
        var facts = new ShotFacts(FirstBallHitInShot ? firstBallHit : null, BallsThatHitRail.ToArray(),
            BallsPottedThisShot.Select(b => b.ballId).ToArray(),
            shotProgressController?.Balls.Select(b => b.ballId).ToArray() ?? [])
        {
            Steps = new ShotSteps(FirstBallHitInShot ? firstContactStep : null, cushionTouches.ToArray(), drops.ToArray()),
        };
        FirstBallHitInShot = false;
        firstBallHit = null;
        firstContactStep = null;
        return facts;
    }

    /// <summary>Judges the finished shot by the rules in force.</summary>
    public void ParseShotResults()
    {
        var facts = TakeShotFacts();
        switch (match?.Rules)
        {
            case MatchRules.EightBall: ParseShotsResult(facts); break;
            case MatchRules.NineBall: ParseNineBallShot(facts); break;
            default: ParseShotFreeTable(facts); break;
        }
    }
}
