using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Input;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.UI;
using PocketPool.Game.Composition;
using PocketPool.Game.Match;
using PocketPool.Game.Match.Records;

namespace PocketPool.Game.Replay;

/// <summary>
/// Plays a shot of the match again on the table: the balls roll its paths step by step, at the shot's own
/// speed or slowed, in whichever camera the player has, and the match waits meanwhile.
/// </summary>
/// <remarks>
/// <para>The balls shown are the match's own meshes and materials, drawn at the tape's poses by stand-ins
/// that carry no body, while the match's balls are hidden where they rest. The match's balls are not moved:
/// a ball moved by code is taken up by the physics at its next step (touches, pots, sounds, the judge),
/// and holding the physics instead would shift the steps a recorded match counts by. So nothing of the
/// match moves, and once the replay ends every ball is where it was, to the bit, because it never left.</para>
/// <para>While a replay plays (<see cref="IsPlaying"/>, from the request until it ends) the match holds a
/// person's aim, shot, spin and ball in hand; a replay is only started while nothing rolls and no AI is at the
/// table, so nothing else of the match moves or decides. The replay is silent.</para>
/// <para>Lifecycle: made by the game scene's builder, which sets the fields; it follows the run's record
/// after every frame and keeps the last judged shot's tape ready, made on another thread.</para>
/// </remarks>
public sealed class InstantReplay : Component, IShotPlayback
{
    /// <summary>The slow speed of the toggle, and of a slow window.</summary>
    public const float SlowRate = 0.25f;
    /// <summary>The key that plays the last shot again, and skips a replay that plays.</summary>
    public const Key ReplayKey = Key.R;
    /// <summary>The key that switches a replay between its normal speed and slow.</summary>
    public const Key SlowKey = Key.T;
    /// <summary>Steps (1 ms each) slowed on either side of a foul's deciding step.</summary>
    public const int SlowWindowSteps = 400;

    public MatchContext? match;
    /// <summary>The HUD's replay button, shown while the last shot may be played again.</summary>
    public UIButton? btnReplay;
    /// <summary>The bar shown while a replay plays, with its speed toggle and skip.</summary>
    public SceneObject? pnlReplay;
    public UIButton? btnSpeed, btnSkip;
    public UIText? txtSpeed;
    public BallDecals? decals;
    /// <summary>The spin picker, held with the aim while a replay plays.</summary>
    public Spin.UISpinController? spinControls;
    private bool spinHeld;
    /// <summary>The parts whose pictures hide while a replay plays (the balls and the cue with the aim line, the ball-in-hand guide).</summary>
    public List<SceneObject> hiddenWhilePlaying = new();
    /// <summary>Whether the last judged shot's tape is made as soon as it is judged (see <see cref="GameOptions.ReplayTapesAhead"/>).</summary>
    public bool tapesAhead = true;

    /// <summary>
    /// The step that decided the last foul, when something knows it (the foul's explanation); a foul is
    /// watched slowed around it, or slowed over the whole shot without one.
    /// </summary>
    public Func<int?>? decidingStep;

    /// <summary>The last foul's explanation (the judge's); a watched foul is marked with it by <see cref="foulMarker"/>.</summary>
    public Func<Match.Rules.FoulExplanation?>? foulExplanation;

    /// <summary>Marks what decided a watched foul, step by step as the replay shows it; null on the free table.</summary>
    public FoulMarker? foulMarker;

    // The explanation of the foul being watched, marked once its tape shows.
    private Match.Rules.FoulExplanation? watched;

    private readonly Dictionary<int, (Mesh? Mesh, IReadOnlyList<MeshDetail> Details, Material Material, Vector3 Scale)> looks = new();
    private readonly Dictionary<int, SceneObject> standIns = new();
    private readonly List<Renderer> hidden = new();

    // The last judged shot's tape, made ahead so the button plays at once.
    private ShotRecord? readyFor;
    private Task<ShotTape>? ready;

    // The replay asked for, until its tape is made, and then the one playing.
    private Task<ShotTape>? pending;
    private ShotTape? tape;
    private (int From, int To)? slow;
    private Action? finished;
    private double step;

    /// <summary>True from the request of a replay until it has ended: the match is held meanwhile.</summary>
    public bool IsPlaying => pending != null || tape != null;

    /// <summary>True while the replay plays slowed all through (the toggle); it holds for the next replay too.</summary>
    public bool Slow { get; private set; }

    /// <summary>The tape playing, or null.</summary>
    public ShotTape? Tape => tape;

    /// <summary>The step of the tape shown now (0 is the table as it was struck from); -1 while none is shown.</summary>
    public int ShownStep { get; private set; } = -1;

    /// <summary>Raised each frame a replay shows a step, with that step; the tape (<see cref="Tape"/>) has every ball's pose at it.</summary>
    public event Action<int>? OnStepShown;

    /// <summary>Raised when a replay has ended, played out or skipped, after the table shows the match again.</summary>
    public event Action? OnFinished;

    /// <summary>The last shot the record holds, once it has been judged; null before the first shot or without a record.</summary>
    public ShotRecord? LastShot => match?.Run.Recorder?.LastShot is { Outcome: not null } last ? last : null;

    /// <summary>
    /// True when the last shot may be played again from the HUD: it has been judged, nothing rolls, a person
    /// (not the AI) is at the table, and no panel of the match (the foul popup, the result) is up.
    /// </summary>
    public bool CanReplayLast =>
        !IsPlaying && LastShot != null && match is { Progress: { ShotIsInProgress: false }, Turn: { AIOpponentsTurn: false } } m
        && m.ShotInput is { isWin: false } && !(m.Judge?.uiFoulPopup?.GameObject.ActiveSelf ?? false);

    // Nothing of the match may move while a shot plays again: no shot rolls, and no AI is about to strike
    // (its own foul popup holds its turn until the popup closes).
    private bool MatchAtRest => match is not { } m
        || (!(m.Progress?.ShotIsInProgress ?? false)
            && (!(m.Turn?.AIOpponentsTurn ?? false) || (m.Judge?.uiFoulPopup?.GameObject.ActiveSelf ?? false)));

    protected override void OnStart()
    {
        if (match != null) match.Replay = this;
        if (match?.Balls is { } container)
            foreach (var child in container.Transform.Children)
                if (child.GameObject.GetComponent<GenericBallBehaviour>() is { } ball && child.GameObject.GetComponent<MeshRenderer>() is { } r)
                    looks[ball.ballId] = (r.Mesh, r.Details, r.Material, child.LossyScale);
        btnReplay?.OnClick.AddListener(() => ReplayLast());
        btnSkip?.OnClick.AddListener(Skip);
        btnSpeed?.OnClick.AddListener(ToggleSlow);
        pnlReplay?.SetActive(false);
        ShowSpeed();
        Follow();
    }

    /// <summary>Plays the last shot again, as the HUD's button and key do; false when it may not be now (<see cref="CanReplayLast"/>).</summary>
    public bool ReplayLast() => CanReplayLast && Play(LastShot!);

    /// <summary>True when <paramref name="shot"/> may be played now: no replay plays, the match is at rest and the record has a table with a cue ball.</summary>
    public bool CanPlay(ShotRecord shot)
    {
        ArgumentNullException.ThrowIfNull(shot);
        return !IsPlaying && shot.Table.Any(b => b.Id == GenericBallBehaviour.CueBallId) && MatchAtRest;
    }

    /// <summary>
    /// Plays <paramref name="shot"/>, any shot of the match's record, from the table it was struck from:
    /// slowed from step <paramref name="slowFrom"/> to step <paramref name="slowTo"/> (both included) when
    /// given, at the toggle's speed elsewhere. <paramref name="onFinished"/> is called once when it ends.
    /// </summary>
    /// <remarks>The table must be at rest, with no AI about to strike (a person's turn, or a foul popup up,
    /// which holds the match until it closes). The replay advances with the frames and, like the table's
    /// other controls, waits while the match options are open: close them before playing a shot from there.</remarks>
    /// <returns>False when a replay already plays, the match is not at rest, or the record cannot be played (no table with a cue ball).</returns>
    public bool Play(ShotRecord shot, int? slowFrom = null, int? slowTo = null, Action? onFinished = null)
    {
        if (!CanPlay(shot)) return false;
        slow = slowFrom is { } from ? (from, slowTo ?? int.MaxValue) : slowTo is { } to ? (0, to) : null;
        finished = onFinished;
        pending = ready != null && ReferenceEquals(readyFor, shot) ? ready : ShotTape.OfAsync(shot);
        btnReplay?.GameObject.SetActive(false);
        if (spinControls is { CanBePressed: true })
        {
            spinControls.ToggleSpinControls(false);
            spinHeld = true;
        }
        return true;
    }

    /// <summary>
    /// Plays the last shot, the one that fouled, for the foul popup: slowed around the deciding step when
    /// <see cref="decidingStep"/> gives one, else slowed all through. <paramref name="onFinished"/> is called when it ends.
    /// </summary>
    public bool WatchFoul(Action onFinished)
    {
        if (LastShot is not { } shot) return false;
        int? at = decidingStep?.Invoke();
        bool playing = at is { } s
            ? Play(shot, Math.Max(0, s - SlowWindowSteps), s + SlowWindowSteps, onFinished)
            : Play(shot, 0, int.MaxValue, onFinished);
        if (playing) watched = foulExplanation?.Invoke();
        return playing;
    }

    int IShotPlayback.Step => Math.Max(0, ShownStep);

    Vector3? IShotPlayback.BallAt(int id, int atStep) => tape?.PoseAt(id, atStep)?.Position;

    /// <summary>Ends the replay at once (nothing when none plays).</summary>
    public void Skip()
    {
        if (IsPlaying) End();
    }

    /// <summary>Switches between the shot's own speed and <see cref="SlowRate"/>.</summary>
    public void ToggleSlow()
    {
        Slow = !Slow;
        ShowSpeed();
    }

    /// <summary>The speed the tape plays at <paramref name="atStep"/>: slow with the toggle or inside the slow window, else the shot's own.</summary>
    public float RateAt(int atStep) => Slow || (slow is { } w && atStep >= w.From && atStep <= w.To) ? SlowRate : 1f;

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        // The speed may be chosen before a replay too: it holds for the next one.
        if (input.GetKeyDown(SlowKey)) ToggleSlow();
        if (IsPlaying)
        {
            if (input.GetKeyDown(ReplayKey)) { Skip(); Follow(); return; }
        }
        else if (input.GetKeyDown(ReplayKey))
        {
            // Over a foul popup the key is its Watch, as a keyboard player has no pointer for it.
            if (match?.Judge?.uiFoulPopup is { GameObject.ActiveSelf: true, btnWatch.GameObject.ActiveSelf: true } popup) popup.Watch();
            else ReplayLast();
        }

        if (pending != null && tape == null && pending.IsCompleted) Begin();
        else if (tape != null) Advance();
        Follow();
    }

    /// <summary>After every frame: the button shows while the last shot may be played again, and the last shot's tape is made ahead.</summary>
    private void Follow()
    {
        bool offered = CanReplayLast;
        if (btnReplay != null && btnReplay.GameObject.ActiveSelf != offered) btnReplay.GameObject.SetActive(offered);
        if (tapesAhead && LastShot is { } last && !ReferenceEquals(last, readyFor))
        {
            readyFor = last;
            ready = last.Table.Any(b => b.Id == GenericBallBehaviour.CueBallId) ? ShotTape.OfAsync(last) : null;
        }
    }

    private void Begin()
    {
        var made = pending!;
        if (!made.IsCompletedSuccessfully)
        {
            Engine.Log.Warning($"The shot could not be replayed: {made.Exception?.InnerException?.Message ?? "its tape was not made"}.");
            End();
            return;
        }
        tape = made.Result;
        step = 0;
        hidden.Clear();
        foreach (var part in hiddenWhilePlaying)
            if (!part.IsDestroyed)
                foreach (var r in part.GetComponentsInChildren<Renderer>())
                    if (r.Enabled && !IsDecal(r)) { r.Enabled = false; hidden.Add(r); }
        if (decals != null) decals.shownCentre = id => tape?.PoseAt(id, ShownStep)?.Position;
        pnlReplay?.SetActive(true);
        // Marked from the very first step shown.
        if (watched != null) foulMarker?.Show(watched, this);
        Show(0);
    }

    private bool IsDecal(Renderer r) => decals != null && (r == decals.shadows || r == decals.marks);

    private void Advance()
    {
        var t = tape!;
        // The tape runs at the rate of the step it has reached: a slow window slows from its first step.
        step += Engine.Clock.FrameDeltaTime / t.FixedStep * RateAt((int)step);
        if (step >= t.Steps)
        {
            Show(t.Steps);
            End();
            return;
        }
        Show((int)step);
    }

    private void Show(int at)
    {
        var t = tape!;
        ShownStep = at;
        ShowSpeed();
        foreach (int id in t.BallIds)
        {
            var standIn = StandIn(id);
            if (standIn == null) continue;
            if (t.PoseAt(id, at) is { } pose)
            {
                standIn.SetActive(true);
                standIn.Transform.Position = pose.Position;
                standIn.Transform.Rotation = pose.Rotation;
            }
            else standIn.SetActive(false);
        }
        OnStepShown?.Invoke(at);
    }

    private SceneObject? StandIn(int id)
    {
        if (standIns.TryGetValue(id, out var made)) return made;
        if (!looks.TryGetValue(id, out var look)) return null;
        var obj = GameObject.Scene.CreateObject($"ReplayBall{id}", GameObject);
        obj.Transform.LocalScale = look.Scale;
        obj.AddComponent(new MeshRenderer { Mesh = look.Mesh, Details = look.Details, Material = look.Material });
        standIns[id] = obj;
        return obj;
    }

    private void End()
    {
        pending = null;
        tape = null;
        ShownStep = -1;
        slow = null;
        ShowSpeed();
        if (watched != null) foulMarker?.Hide();
        watched = null;
        foreach (var standIn in standIns.Values) standIn.SetActive(false);
        foreach (var r in hidden)
            if (!r.IsDestroyed) r.Enabled = true;
        hidden.Clear();
        if (decals != null) decals.shownCentre = null;
        if (spinHeld && spinControls != null && !spinControls.IsDestroyed) spinControls.ToggleSpinControls(true);
        spinHeld = false;
        pnlReplay?.SetActive(false);
        var done = finished;
        finished = null;
        done?.Invoke();
        OnFinished?.Invoke();
    }

    // The speed the tape runs at now: a slow window shows as slow though the toggle is off.
    private void ShowSpeed()
    {
        if (txtSpeed != null) txtSpeed.Text = RateAt(Math.Max(0, ShownStep)) < 1f ? "0.25x" : "1x";
    }

    protected override void OnDestroyed()
    {
        if (match?.Replay == this) match.Replay = null;
    }
}
