using System.Globalization;
using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.UI;
using PocketPool.Game.Match.Rules;
using PocketPool.Game.Scenes;
using Fouls = PocketPool.Game.Match.ShotResultController.Fouls;

namespace PocketPool.Game.Match;

/// <summary>
/// Marks on the cloth what decided a foul while the shot is shown again, frame by frame at the step the
/// playback shows: the cue ball's path up to its first contact and the ball it touched (with the words
/// that name what it should have hit); the paths after the contact when no ball reached a cushion; the
/// balls of the break that reached a cushion, counted ("3 / 4"); the pocket and the ball at the drop.
/// Hidden until <see cref="Show"/>.
/// </summary>
public sealed class FoulMarker : Component
{
    /// <summary>The line of the cue ball's path, and of the touched ball's after the contact; set by the builder.</summary>
    public LineRenderer? cuePath, ballPath;

    /// <summary>The glow in the pocket, and the ring on the ball that should have been hit (nine-ball's lowest); set by the builder.</summary>
    public MeshRenderer? pocketGlow, targetRing;

    /// <summary>Makes one ring for the cloth under a ball; set by the builder.</summary>
    public Func<MeshRenderer>? makeRing;

    /// <summary>Where the words and the count are written, and the panel behind them; set by the builder.</summary>
    public UIText? note;
    public SceneObject? noteBackground;

    /// <summary>Where the words sit over the top of the table, and over its bottom when a mark lies up there (reference-layout anchors).</summary>
    public Vector2 noteTop = new(0.5f, 0.815f), noteBottom = new(0.5f, 0.19f);

    /// <summary>The table's top on screen is towards -x: marks beyond this x lie under the words' usual place.</summary>
    private const float TopOfTableX = -0.45f;

    /// <summary>True while the words sit over the top of the table; false when they moved down to leave a mark up there in sight.</summary>
    public bool NoteAtTop { get; private set; } = true;

    /// <summary>The table the words come from.</summary>
    public Host.Localization? localization;

    private readonly List<MeshRenderer> rings = new();
    private FoulExplanation? why;
    private IShotPlayback? playback;
    private string line = "";

    /// <summary>The foul shown, or null.</summary>
    public FoulExplanation? Shown => why;

    /// <summary>The balls ringed now, in order: the ball touched or dropped, or those of the break on a cushion.</summary>
    public IReadOnlyList<int> RingedBalls => ringed;
    private readonly List<int> ringed = new();

    /// <summary>The ball that should have been hit first, ringed in another colour now, or null.</summary>
    public int? TargetBall { get; private set; }

    /// <summary>The pocket glowing now (an index of the table's pockets), or null.</summary>
    public int? GlowingPocket { get; private set; }

    /// <summary>The points of the cue ball's path drawn now, and of the other ball's.</summary>
    public int CuePathPoints => cuePath is { GameObject.ActiveSelf: true } ? cuePath.PositionCount : 0;
    public int BallPathPoints => ballPath is { GameObject.ActiveSelf: true } ? ballPath.PositionCount : 0;

    /// <summary>What the marker writes now: the explanation, and for the break the count so far.</summary>
    public string Note { get; private set; } = "";

    protected override void OnStart()
    {
        if (why == null) Hide();
    }

    /// <summary>Marks <paramref name="explanation"/> as <paramref name="shot"/> shows it, from this frame on.</summary>
    public void Show(FoulExplanation explanation, IShotPlayback shot)
    {
        why = explanation;
        playback = shot;
        line = FoulWords.Line(explanation, localization);
        Refresh();
    }

    /// <summary>Takes every mark away.</summary>
    public void Hide()
    {
        why = null;
        playback = null;
        Note = "";
        ringed.Clear();
        GlowingPocket = null;
        TargetBall = null;
        targetRing?.GameObject.SetActive(false);
        cuePath?.GameObject.SetActive(false);
        ballPath?.GameObject.SetActive(false);
        pocketGlow?.GameObject.SetActive(false);
        foreach (var r in rings) r.GameObject.SetActive(false);
        if (note != null) note.Text = "";
        noteBackground?.SetActive(false);
    }

    protected override void OnUpdate()
    {
        if (why != null) Refresh();
    }

    /// <summary>Draws the marks for the step the playback shows now.</summary>
    public void Refresh()
    {
        if (why is not { } w || playback is not { } p) return;
        int step = Math.Max(0, p.Step);
        ringed.Clear();
        GlowingPocket = null;
        TargetBall = w.Kind is Fouls.NoBallHit or Fouls.HitWrongBallFirst ? w.ShouldHitBall : null;
        Note = line;
        switch (w.Kind)
        {
            case Fouls.NoBallHit:
                DrawPath(cuePath, p, ShotFacts.CueBallId, 0, step);
                DrawPath(ballPath, p, -1, 0, 0);
                break;
            case Fouls.HitWrongBallFirst:
                DrawPath(cuePath, p, ShotFacts.CueBallId, 0, Math.Min(step, w.FirstContactStep ?? step));
                DrawPath(ballPath, p, -1, 0, 0);
                if (w.FirstContactBall is { } touched) ringed.Add(touched);
                // A cue ball that dropped before it touched anything: its pocket, once it is there.
                if (w.FirstContactBall == ShotFacts.CueBallId && w.Pocket is { } cuePocket && step >= (w.Step ?? 0)) GlowingPocket = cuePocket;
                break;
            case Fouls.FailedToDriveBallOnCushion:
                int contact = w.FirstContactStep ?? 0;
                // Only what happened after the contact, and nothing lit: no cushion was reached.
                DrawPath(cuePath, p, ShotFacts.CueBallId, contact, step);
                DrawPath(ballPath, p, w.FirstContactBall ?? -1, contact, step);
                if (w.FirstContactBall is { } hit && step >= contact) ringed.Add(hit);
                break;
            case Fouls.FailedToHitFourBallsOnCushion:
                DrawPath(cuePath, p, -1, 0, 0);
                DrawPath(ballPath, p, -1, 0, 0);
                foreach (var touch in w.FirstCushionTouches)
                    if (touch.Step <= step) ringed.Add(touch.Ball);
                Note = ringed.Count.ToString(CultureInfo.InvariantCulture) + " / " + w.CushionBallsNeeded.ToString(CultureInfo.InvariantCulture)
                    + (line.Length > 0 ? "\n" + line : "");
                break;
            default:
                // A drop: the ball's way to the pocket, and the pocket once it is there.
                int dropBall = w.Ball ?? ShotFacts.CueBallId;
                int dropStep = w.Step ?? step;
                DrawPath(cuePath, p, dropBall, 0, Math.Min(step, dropStep - 1));
                DrawPath(ballPath, p, -1, 0, 0);
                ringed.Add(dropBall);
                // The pocket lights at the moment the ball goes down, not before.
                if (w.Pocket is { } pocket && step >= dropStep) GlowingPocket = pocket;
                break;
        }
        PlaceRings(p, step);
        if (targetRing != null)
        {
            var target = TargetBall is { } t ? LastSeen(p, t, step) : null;
            targetRing.GameObject.SetActive(target != null);
            if (target is { } at) targetRing.Transform.Position = at with { Y = TableLayout.BedTop + 0.002f };
        }
        if (pocketGlow != null)
        {
            pocketGlow.GameObject.SetActive(GlowingPocket != null);
            if (GlowingPocket is { } g) pocketGlow.Transform.Position = TableLayout.Pockets[g] with { Y = TableLayout.BedTop + 0.0025f };
        }
        if (note != null) note.Text = Note;
        noteBackground?.SetActive(Note.Length > 0);
        PlaceNote(p, step);
    }

    // The words must not cover what they explain: down to the bottom when a ring or the glow is up top.
    private void PlaceNote(IShotPlayback p, int step)
    {
        bool markUpTop = GlowingPocket is { } g && TableLayout.Pockets[g].X < TopOfTableX;
        foreach (int id in ringed.Append(TargetBall ?? -1))
            if (id >= 0 && LastSeen(p, id, step) is { } at && at.X < TopOfTableX) markUpTop = true;
        NoteAtTop = !markUpTop;
        if (noteBackground?.GetComponent<RectTransform>() is { } rect)
            rect.AnchorMin = rect.AnchorMax = NoteAtTop ? noteTop : noteBottom;
    }

    private void PlaceRings(IShotPlayback p, int step)
    {
        int used = 0;
        foreach (int id in ringed)
        {
            // A ball already down is ringed where it was last seen.
            var at = LastSeen(p, id, step);
            if (at is not { } position) continue;
            var ring = Ring(used++);
            if (ring == null) break;
            ring.Transform.Position = position with { Y = TableLayout.BedTop + 0.002f };
            ring.GameObject.SetActive(true);
        }
        for (int i = used; i < rings.Count; i++) rings[i].GameObject.SetActive(false);
    }

    private static Vector3? LastSeen(IShotPlayback p, int id, int step)
    {
        for (int s = step; s >= 0; s--)
            if (p.BallAt(id, s) is { } at) return at;
        return null;
    }

    private MeshRenderer? Ring(int index)
    {
        while (rings.Count <= index)
        {
            if (makeRing?.Invoke() is not { } made) return null;
            rings.Add(made);
        }
        return rings[index];
    }

    // The path of ball id from one step to another, just above the cloth; hidden when there is nothing to draw.
    private static void DrawPath(LineRenderer? line, IShotPlayback p, int id, int from, int to)
    {
        if (line == null) return;
        var points = new List<Vector3>();
        if (id >= 0)
            for (int s = Math.Max(0, from); s <= to; s++)
                if (p.BallAt(id, s) is { } at && (points.Count == 0 || Vector3.DistanceSquared(points[^1], at) > 1e-6f))
                    points.Add(at with { Y = TableLayout.BedTop + 0.003f });
        line.GameObject.SetActive(points.Count >= 2);
        if (points.Count >= 2) line.SetPositions(points.ToArray());
    }
}
