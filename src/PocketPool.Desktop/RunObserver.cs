using PocketPool.Engine;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;
using PocketPool.Game.Match.Rules;
using PocketPool.Game.BallInHand;

namespace PocketPool.Desktop;

/// <summary>
/// Watches a run frame by frame for the report and for faults a player would notice: counts shots,
/// pots and cleared tables across scene loads (with the shots each table took, and which shots the AI
/// played and whether they potted), and logs an error when a ball leaves the table, a shot never ends
/// or an AI turn stays open without a shot. What a shot potted, fouled, cleared or ended is the judge's
/// decision for it, as the judge announces it: the observer applies no rule of its own.
/// </summary>
public sealed class RunObserver
{
    /// <summary>A shot that has not ended after this much game time is stuck.</summary>
    public const double StuckShotSeconds = 120;

    /// <summary>An AI turn without a shot after this much game time is open for good: the match hangs.</summary>
    public const double OpenTurnSeconds = 120;

    private readonly EngineRuntime engine;
    private Scene? scene;
    private ShotProgressController? progress;
    private ShotResultController? judge;
    private TurnController? turn;
    private FreeBallController? freeBall;
    private bool wasInShot, stuckReported, openTurnReported, shotIsAi;
    private double shotStartedAt, idleSince;
    private int shotsThisTable;
    private readonly HashSet<int> reportedOffTable = new();
    private readonly List<int> shotsPerTable = new();

    // What the judge decided in this scene: the table is cleared, or the match is over, and no turn
    // follows; or the opponent is to get ball in hand, which in eight-ball waits for the foul popup.
    private bool tableCleared, matchOver, ballInHandDecided;

    public RunObserver(PocketPool.Game.PocketPoolGame game)
    {
        engine = game.Engine;
        Run = game.Run;
        Economy = new EconomyLedger(game.Run.Host);
    }

    /// <summary>The run observed: its mode, its managers and their values, for the report.</summary>
    public PocketPool.Game.Composition.RunContext Run { get; }

    /// <summary>What the game asked the host for during the run.</summary>
    public EconomyLedger Economy { get; }

    public int Shots { get; private set; }

    /// <summary>Object balls potted in judged shots: on the free table those banked, in eight-ball every one that dropped.</summary>
    public int BallsPotted { get; private set; }

    public int TablesCleared { get; private set; }
    public int BallsOffTable { get; private set; }
    public int StuckShots { get; private set; }
    /// <summary>Shots played by an AI player.</summary>
    public int AiShots { get; private set; }
    /// <summary>AI shots that potted at least one object ball.</summary>
    public int AiShotsPotting { get; private set; }
    /// <summary>AI turns that stayed open without a shot for <see cref="OpenTurnSeconds"/>.</summary>
    public int OpenTurns { get; private set; }
    /// <summary>For each cleared table, in order, the shots it took.</summary>
    public IReadOnlyList<int> ShotsPerTable => shotsPerTable;

    private readonly SortedDictionary<string, int> fouls = new(StringComparer.Ordinal);

    /// <summary>Fouls called in eight-ball matches, counted by name.</summary>
    public IReadOnlyDictionary<string, int> Fouls => fouls;
    /// <summary>Eight-ball matches that the 8-ball ended.</summary>
    public int MatchesPlayed { get; private set; }
    /// <summary>The text of the last result, in US English whatever the language shown, or null.</summary>
    public string? Result { get; private set; }
    /// <summary>The slot that won the last match ("playerOne" or "playerTwo"), or null.</summary>
    public string? Winner { get; private set; }

    private void ShotJudged(ShotJudgement judged)
    {
        if (judged.FreeTable is { } free)
        {
            Counted(free.BallsBanked.Count);
            ballInHandDecided |= free.BallInHand;
            if (free.TableCleared && !tableCleared)
            {
                tableCleared = true;
                TablesCleared++;
                shotsPerTable.Add(shotsThisTable);
            }
        }
        if (judged.EightBall is { } eight) TwoSided(judged.Facts, eight.Foul, eight.Turn, eight.End);
        if (judged.NineBall is { } nine) TwoSided(judged.Facts, nine.Foul, nine.Turn, nine.End);
    }

    // Eight-ball and nine-ball bank nothing: every object ball that dropped counts as potted (a spotted 9
    // came back, but it dropped).
    private void TwoSided(ShotFacts facts, ShotResultController.Fouls foul, TurnAfterShot turn, MatchEnd? end)
    {
        Counted(facts.BallsPotted.Count(id => id != ShotFacts.CueBallId));
        if (foul != ShotResultController.Fouls.None)
            fouls[foul.ToString()] = fouls.GetValueOrDefault(foul.ToString()) + 1;
        ballInHandDecided |= turn == TurnAfterShot.OpponentWithBallInHand;
        if (end is { } over && !matchOver)
        {
            matchOver = true;
            MatchesPlayed++;
            // The report reads the same in every language, in the rules' own (US) wording, so tools
            // that compare results need not know which language the player saw.
            Result = Run.Localization?.GetString(PlayerStringHelper.EndGameTextId(Run.ModeInForce, over.PlayerOneWins), "US");
            Winner = over.PlayerOneWins ? "playerOne" : "playerTwo";
        }
    }

    private void Counted(int pots)
    {
        BallsPotted += pots;
        if (shotIsAi && pots > 0) AiShotsPotting++;
    }

    /// <summary>Looks at the frame just run.</summary>
    public void AfterFrame()
    {
        if (engine.ActiveScene != scene)
        {
            if (judge != null) judge.OnShotJudged -= ShotJudged;
            scene = engine.ActiveScene;
            progress = scene.FindComponent<ShotProgressController>();
            judge = scene.FindComponent<ShotResultController>();
            if (judge != null) judge.OnShotJudged += ShotJudged;
            turn = scene.FindComponent<TurnController>();
            freeBall = scene.FindComponent<FreeBallController>();
            wasInShot = stuckReported = openTurnReported = false;
            tableCleared = matchOver = ballInHandDecided = false;
            shotsThisTable = 0;
            idleSince = engine.Clock.Time;
            reportedOffTable.Clear();
        }
        if (progress == null || judge == null) return;

        bool inShot = progress.ShotIsInProgress;
        if (inShot && !wasInShot)
        {
            Shots++;
            shotsThisTable++;
            shotStartedAt = engine.Clock.Time;
            stuckReported = false;
            shotIsAi = turn?.AIOpponentsTurn ?? false;
            if (shotIsAi) AiShots++;
            ballInHandDecided = false;
        }
        if (!inShot && wasInShot)
        {
            idleSince = engine.Clock.Time;
            openTurnReported = false;
        }
        if (inShot && !stuckReported && engine.Clock.Time - shotStartedAt > StuckShotSeconds)
        {
            StuckShots++;
            stuckReported = true;
            engine.Log.Error($"A shot has not ended after {StuckShotSeconds} s.");
        }
        wasInShot = inShot;

        // Once the guide is out the ball in hand is in force, and it ends with the cue ball down.
        bool inHand = freeBall is { FreeBallIsActive: true };
        if (inHand) ballInHandDecided = false;

        // After a cleared table or the end of the match no turn follows: the run is not hanging.
        if (!inShot && !tableCleared && !matchOver && !openTurnReported && (turn?.AIOpponentsTurn ?? false)
            && engine.Clock.Time - idleSince > OpenTurnSeconds)
        {
            OpenTurns++;
            openTurnReported = true;
            engine.Log.Error($"The AI's turn has been open for {OpenTurnSeconds} s without a shot.");
        }

        foreach (var ball in progress.Balls)
        {
            if (judge.BallsPottedThisShot.Contains(ball)) continue; // sinking into a pocket
            // In hand the cue ball is off the table by rule: it waits where it dropped (over the pocket)
            // until the guide puts it down, which for a person is at once but for the AI a few seconds on.
            // After an eight-ball foul the hand comes only once the popup is closed, and a cue ball that
            // dropped with the match-ending 8-ball stays in its pocket for good.
            if (ball.IsCueBall() && (inHand || ballInHandDecided || matchOver)) continue;
            var p = ball.Transform.Position;
            if (p.Y < -0.02f) continue; // a potted cue ball waits below the bed for its ball in hand
            bool onTable = MathF.Abs(p.X) <= HelperFunctions.TableBoundsX + 0.002f && MathF.Abs(p.Z) <= HelperFunctions.TableBoundsZ + 0.002f && p.Y < 0.05f;
            if (!onTable && reportedOffTable.Add(ball.ballId))
            {
                BallsOffTable++;
                engine.Log.Error($"Ball {ball.ballId} left the table at ({p.X:0.###}, {p.Y:0.###}, {p.Z:0.###}).");
            }
        }
    }
}
