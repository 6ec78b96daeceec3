using System.Globalization;
using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Input;
using PocketPool.Engine.UI;
using PocketPool.Game.Match;
using PocketPool.Game.Match.Rules;

namespace PocketPool.Game.Practice;

/// <summary>
/// The practice on the table: Retry (Z) puts the position back as it was before the first shot, by
/// building the table again from it, and Edit (E) goes back to the editor; a drill's first shot of each
/// attempt is judged (<see cref="DrillGoals"/>) from its facts and the balls' paths, and counted in the
/// drill's run of successes. The first attempt says once what a practice shot costs.
/// </summary>
public sealed class PracticeTable : Component
{
    public Composition.MatchContext? match;
    public UIButton? btnRetry;

    /// <summary>The key that puts the position back.</summary>
    public const Key RetryKey = Key.Z;
    public UIButton? btnEdit;
    /// <summary>The drill's goal, or what practice costs on the first attempt.</summary>
    public UIText? txtGoal;
    /// <summary>How the last attempt went and the run of successes.</summary>
    public UIText? txtResult;
    /// <summary>The match options: while they are open the table takes no keys, these included.</summary>
    public Ui.UIMatchOptions? matchOptions;

    // Columns of the goal's box on the strip, as a line of Latin text fills it at the size three lines fit.
    private const int GoalColumns = 56;

    private readonly Dictionary<int, List<Vector3>> paths = new();
    private bool judged;

    /// <summary>The judgement of this attempt's drill shot; null before it.</summary>
    public bool? LastSuccess { get; private set; }

    private PracticeSession? Session => match?.Practice;
    private Host.Localization? Texts => match?.Localization;

    protected override void OnCreated()
    {
        btnRetry?.OnClick.AddListener(Retry);
        btnEdit?.OnClick.AddListener(Edit);
    }

    protected override void OnStart()
    {
        var session = Session;
        if (session == null) return;
        if (match?.Judge != null) match.Judge.OnShotJudged += Judge;
        string goal = session.Drill == null ? "" : Text(session.Drill.NameId) + ": " + Text(session.Drill.GoalId);
        if (session.FirstAttempt) goal = goal.Length == 0 ? Text("PracticeCost") : goal + "\n" + Text("PracticeCost");
        // Each line broken to the strip's width rather than the lot shrunk until it cannot be read.
        if (txtGoal != null) txtGoal.Text = Ui.TextWrap.Lines(goal, GoalColumns);
        ShowRecord(null);
    }

    protected override void OnDestroyed()
    {
        if (match?.Judge != null) match.Judge.OnShotJudged -= Judge;
    }

    protected override void OnUpdate()
    {
        if (matchOptions is { IsOpen: true }) return;
        var input = Engine.Input;
        // R is the table's instant replay, here as in a match: Retry takes the shot back, as an undo would.
        if (input.GetKeyDown(RetryKey)) Retry();
        else if (input.GetKeyDown(Key.E)) Edit();
    }

    /// <summary>Notes every ball's centre while the first shot of the attempt rolls, for the drill's judgement.</summary>
    protected override void OnFixedUpdate()
    {
        var progress = match?.Progress;
        if (judged || progress == null || !progress.ShotIsInProgress || Session?.Drill == null) return;
        foreach (var ball in progress.Balls)
        {
            if (ball.rigidBodyRef == null || ball.IsPotAnimationPlaying || !ball.GameObject.ActiveInHierarchy) continue;
            if (!paths.TryGetValue(ball.ballId, out var path)) paths[ball.ballId] = path = new List<Vector3>();
            path.Add(ball.rigidBodyRef.Position);
        }
    }

    /// <summary>True while a retry would not cut a shot short.</summary>
    public bool CanRetry => !(match?.Progress?.ShotIsInProgress ?? false);

    /// <summary>Builds the table again from the position, exactly as the attempt began.</summary>
    public void Retry()
    {
        if (!CanRetry || Session == null) return;
        GameObject.SetActive(false);
        Engine.Scenes.LoadScene(PocketPoolGame.GameScene);
    }

    /// <summary>Back to the editor, with the position on it.</summary>
    public void Edit()
    {
        if (!CanRetry || Session == null) return;
        GameObject.SetActive(false);
        Engine.Scenes.LoadScene(PocketPoolGame.PracticeScene);
    }

    private void Judge(ShotJudgement judgement)
    {
        var session = Session;
        if (judged || session?.Drill == null || session.Record == null) return;
        judged = true;
        var shot = paths.ContainsKey(ShotFacts.CueBallId)
            ? DrillShot.From(judgement.Facts, paths.ToDictionary(p => p.Key, p => (IReadOnlyList<Vector3>)p.Value))
            : null;
        bool success = shot != null && DrillGoals.Succeeded(session.Drill, shot);
        session.Record.Count(success);
        LastSuccess = success;
        ShowRecord(success);
    }

    private void ShowRecord(bool? success)
    {
        var record = Session?.Record;
        if (txtResult == null) return;
        if (record == null)
        {
            txtResult.Text = "";
            return;
        }
        string run = Text("DrillRun").Replace("{0}", record.Streak.ToString(CultureInfo.InvariantCulture))
            .Replace("{1}", record.BestNow.ToString(CultureInfo.InvariantCulture));
        txtResult.Text = success switch
        {
            true => Text("DrillMade") + "  " + run,
            false => Text("DrillMissed") + "  " + run,
            null => run,
        };
    }

    private string Text(string id) => Texts?.GetString(id) ?? id;
}
