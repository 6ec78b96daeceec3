using PocketPool.Engine;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;

namespace PocketPool.Desktop;

/// <summary>
/// Watches a run frame by frame for the report and for faults a player would notice: counts shots,
/// pots and cleared tables across scene loads (with the shots each table took, and which shots the AI
/// played and whether they potted), and logs an error when a ball leaves the table, a shot never ends
/// or an AI turn stays open without a shot.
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
    private bool wasInShot, winSeen, stuckReported, openTurnReported, shotIsAi;
    private double shotStartedAt, idleSince;
    private int pottedInEarlierScenes, pottedAtShotStart, shotsThisTable;
    private readonly HashSet<int> reportedOffTable = new();
    private readonly List<int> shotsPerTable = new();

    public RunObserver(EngineRuntime engine)
    {
        this.engine = engine;
        Economy = new EconomyLedger(PocketPool.Game.Host.JavaActivity.Instance);
    }

    /// <summary>What the game asked the host for during the run.</summary>
    public EconomyLedger Economy { get; }

    public int Shots { get; private set; }
    public int BallsPotted => pottedInEarlierScenes + PottedInScene;

    // The free table banks its pots in the judge; eight-ball does not, so there the rack's balls that
    // have left the ball list are the pots.
    private int PottedInScene => turn is { eightBallRules: true } && progress != null
        ? PocketPool.Game.Scenes.TableLayout.EightBallCount - progress.Balls.Count(b => !b.IsCueBall())
        : judge?.BallsPotted.Count ?? 0;
    public int TablesCleared { get; private set; }
    public int BallsOffTable { get; private set; }
    public int StuckShots { get; private set; }
    /// <summary>Shots played by an AI player.</summary>
    public int AiShots { get; private set; }
    /// <summary>AI shots after which at least one more object ball was potted.</summary>
    public int AiShotsPotting { get; private set; }
    /// <summary>AI turns that stayed open without a shot for <see cref="OpenTurnSeconds"/>.</summary>
    public int OpenTurns { get; private set; }
    /// <summary>For each cleared table, in order, the shots it took.</summary>
    public IReadOnlyList<int> ShotsPerTable => shotsPerTable;

    private readonly SortedDictionary<string, int> fouls = new(StringComparer.Ordinal);
    private bool matchOverSeen;

    /// <summary>Fouls called in eight-ball matches, counted by name.</summary>
    public IReadOnlyDictionary<string, int> Fouls => fouls;
    /// <summary>Eight-ball matches that reached their result panel.</summary>
    public int MatchesPlayed { get; private set; }
    /// <summary>The text of the last result panel shown, in US English whatever the language shown, or null.</summary>
    public string? Result { get; private set; }
    /// <summary>The slot that won the last match ("playerOne" or "playerTwo"), or null.</summary>
    public string? Winner { get; private set; }

    private void CountFoul(ShotResultController.Fouls foul) =>
        fouls[foul.ToString()] = fouls.GetValueOrDefault(foul.ToString()) + 1;

    /// <summary>Looks at the frame just run.</summary>
    public void AfterFrame()
    {
        if (engine.ActiveScene != scene)
        {
            pottedInEarlierScenes += PottedInScene;
            if (judge != null) judge.OnFoulCalled -= CountFoul;
            scene = engine.ActiveScene;
            progress = scene.FindComponent<ShotProgressController>();
            judge = scene.FindComponent<ShotResultController>();
            if (judge != null) judge.OnFoulCalled += CountFoul;
            matchOverSeen = false;
            turn = scene.FindComponent<TurnController>();
            freeBall = scene.FindComponent<FreeBallController>();
            wasInShot = winSeen = stuckReported = openTurnReported = false;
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
            pottedAtShotStart = PottedInScene;
            if (shotIsAi) AiShots++;
        }
        if (!inShot && wasInShot)
        {
            if (shotIsAi && PottedInScene > pottedAtShotStart) AiShotsPotting++;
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

        bool won = judge.winMenu is { ActiveSelf: true } || judge.BallsPotted.Count >= ShotResultController.BallsToWin;
        if (won && !winSeen)
        {
            TablesCleared++;
            shotsPerTable.Add(shotsThisTable);
        }
        winSeen = won;

        if (judge.MatchIsOver && !matchOverSeen)
        {
            MatchesPlayed++;
            // The report reads the same in every language, in the rules' own (US) wording, so tools
            // that compare results need not know which language the player saw.
            Result = judge.ResultTextId is { } id ? PocketPool.Game.Host.Localization.Instance?.GetString(id, "US") : null;
            Winner = judge.PlayerOneWon == true ? "playerOne" : "playerTwo";
        }
        matchOverSeen = judge.MatchIsOver;
        // After the result panel no turn follows: the match is over, not hanging.
        won |= judge.MatchIsOver;

        if (!inShot && !won && !openTurnReported && (turn?.AIOpponentsTurn ?? false) && engine.Clock.Time - idleSince > OpenTurnSeconds)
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
            if (ball.IsCueBall() && freeBall is { FreeBallIsActive: true }) continue;
            // After a scratch in eight-ball the ball in hand comes only once the foul popup is closed, and
            // a cue ball that dropped with the match-ending 8-ball stays in its pocket for good.
            if (ball.IsCueBall() && (judge.MatchIsOver || judge.uiFoulPopup is { GameObject.ActiveSelf: true })) continue;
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
