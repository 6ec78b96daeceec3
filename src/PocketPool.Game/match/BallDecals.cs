using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Game.Ui;

namespace PocketPool.Game.Match;

/// <summary>
/// What is drawn under and over the balls: a soft contact shadow under every ball on the bed and, when
/// the player asked for colour-blind marks, each object ball's mark (its number, and its group by
/// pattern) turned towards the camera whichever way the ball has rolled. Each is one mesh, so all the
/// balls cost two draws; a ball's quad is made again only when the ball moved, was shown or hidden (or,
/// for a mark, the camera moved), so a table at rest costs next to nothing. The option is read every
/// frame, so switching it shows at once.
/// </summary>
public sealed class BallDecals : Component
{
    /// <summary>The shadows' and the marks' renderers, set by the scene.</summary>
    public MeshRenderer? shadows, marks;

    /// <summary>Width of a ball's shadow over the ball's diameter.</summary>
    public float shadowScale = 1.25f;

    /// <summary>Height of the shadows over the bed, enough to stay clear of it in the depth buffer.</summary>
    public float shadowLift = 0.0008f;

    private readonly List<GenericBallBehaviour> balls = new();
    // What each ball's quads were last made from: its transform's version and whether it was shown, for
    // the shadow and for the mark (with the camera's pose); a ball at rest is passed over.
    private (int Version, bool Live)[] shadowMadeFrom = [], markMadeFrom = [];
    private (Vector3 Position, Quaternion Rotation, Camera? Camera) markEye;
    private Vector3 shadowShift;
    // Set when a quad moved this frame: a mesh is uploaded again only then, so a table at rest costs no upload.
    private bool moved;

    /// <summary>
    /// While set (a shot played again), where each ball is shown instead of where it rests, by id (null: not
    /// shown), at full size; every quad is made again each frame meanwhile, and once more when it is cleared.
    /// </summary>
    public Func<int, Vector3?>? shownCentre;
    private bool wasShownElsewhere;

    /// <summary>Whether the marks were drawn this frame.</summary>
    public bool MarksShown => marks is { Enabled: true };

    protected override void OnStart()
    {
        balls.Clear();
        foreach (var child in Transform.Children)
            if (child.GameObject.GetComponent<GenericBallBehaviour>() is { } ball) balls.Add(ball);
        // The light falls at a slant: push each shadow a little away from it.
        var light = RenderList.FindLight(GameObject.Scene);
        var d = light?.Direction ?? new Vector3(0.35f, -1f, 0.25f);
        shadowShift = d.Y < -0.1f ? new Vector3(d.X, 0, d.Z) / -d.Y * 0.5f : Vector3.Zero;
        if (shadows != null) shadows.Mesh = Quads("ball-shadows", balls.Count);
        if (marks != null) marks.Mesh = Quads("ball-marks", balls.Count);
        shadowMadeFrom = Enumerable.Repeat((-1, false), balls.Count).ToArray();
        markMadeFrom = Enumerable.Repeat((-1, false), balls.Count).ToArray();
        OnUpdate();
    }

    protected override void OnUpdate()
    {
        if (shownCentre != null || wasShownElsewhere)
        {
            Array.Fill(shadowMadeFrom, (-1, false));
            Array.Fill(markMadeFrom, (-1, false));
            wasShownElsewhere = shownCentre != null;
        }
        if (shadows?.Mesh is { } shadowMesh)
        {
            moved = false;
            for (int i = 0; i < balls.Count; i++)
            {
                var ball = balls[i];
                if (Unchanged(ball, shadowMadeFrom, i)) continue;
                if (!Shown(ball, out var centre, out float radius)) { Hide(shadowMesh, i); continue; }
                var foot = centre + shadowShift * radius + new Vector3(0, -radius + shadowLift, 0);
                float s = radius * shadowScale;
                Place(shadowMesh, i, shadows.Transform, foot, Vector3.UnitX * s, Vector3.UnitZ * s, Vector2.Zero, Vector2.One);
            }
            if (moved) shadowMesh.MarkChanged();
        }

        if (marks == null) return;
        bool on = PlayerOptions.ColourBlindMarks(Engine.Settings);
        marks.Enabled = on;
        if (!on || marks.Mesh is not { } markMesh || FindCamera() is not { } camera) return;
        var eye = camera.Transform;
        moved = false;
        // A turned or moved camera turns every mark towards it again.
        var eyeNow = (eye.Position, eye.Rotation, (Camera?)camera);
        if (eyeNow != markEye) Array.Fill(markMadeFrom, (-1, false));
        markEye = eyeNow;
        for (int i = 0; i < balls.Count; i++)
        {
            var ball = balls[i];
            if (Unchanged(ball, markMadeFrom, i)) continue;
            if (ball.ballId == GenericBallBehaviour.CueBallId || !Shown(ball, out var centre, out float radius)) { Hide(markMesh, i); continue; }
            var toEye = camera.Projection == Projection.Orthographic ? -eye.Forward : Vector3.Normalize(eye.Position - centre);
            var (min, max) = BallMarkArt.AtlasCell(ball.ballId);
            // Just in front of the ball's surface, upright on the screen.
            Place(markMesh, i, marks.Transform, centre + toEye * radius * 1.02f, eye.Right * radius, eye.Up * radius, min, max);
        }
        if (moved) markMesh.MarkChanged();
    }

    /// <summary>
    /// True when ball <paramref name="i"/> has neither moved nor been shown or hidden since its quad was
    /// last made; otherwise notes what it is made from now.
    /// </summary>
    private static bool Unchanged(GenericBallBehaviour ball, (int Version, bool Live)[] madeFrom, int i)
    {
        var now = (ball.Transform.Version, !ball.GameObject.IsDestroyed && ball.GameObject.ActiveInHierarchy);
        if (madeFrom[i] == now) return true;
        madeFrom[i] = now;
        return false;
    }

    /// <summary>Where a ball is shown and how big: where <see cref="shownCentre"/> puts it while set, else as <see cref="OnBed"/>.</summary>
    private bool Shown(GenericBallBehaviour ball, out Vector3 centre, out float radius)
    {
        if (shownCentre == null) return OnBed(ball, out centre, out radius);
        radius = Scenes.TableLayout.R;
        centre = shownCentre(ball.ballId) ?? default;
        return shownCentre(ball.ballId) != null;
    }

    /// <summary>Where a ball still on the table is and how big it is now (a potted one shrinks below the bed).</summary>
    private static bool OnBed(GenericBallBehaviour ball, out Vector3 centre, out float radius)
    {
        var t = ball.Transform;
        centre = t.Position;
        radius = Scenes.TableLayout.R / GenericBallBehaviour.TableScale * t.LossyScale.X;
        return !ball.GameObject.IsDestroyed && ball.GameObject.ActiveInHierarchy && centre.Y > Scenes.TableLayout.BedTop;
    }

    private Camera? FindCamera()
    {
        var all = GameObject.Scene.AllComponents;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is Camera c && c.IsActiveAndEnabled) return c;
        return null;
    }

    /// <summary>A mesh of <paramref name="count"/> quads, four vertices each, every one first folded to nothing.</summary>
    private static Mesh Quads(string name, int count)
    {
        var idx = new int[count * 6];
        for (int q = 0; q < count; q++)
        {
            int v = q * 4;
            idx[q * 6] = v; idx[q * 6 + 1] = v + 1; idx[q * 6 + 2] = v + 2;
            idx[q * 6 + 3] = v; idx[q * 6 + 4] = v + 2; idx[q * 6 + 5] = v + 3;
        }
        return new Mesh(name, new Vector3[count * 4], Enumerable.Repeat(Vector3.UnitY, count * 4).ToArray(), new Vector2[count * 4], idx);
    }

    /// <summary>Sets quad <paramref name="q"/> around <paramref name="centre"/> (world), its half sides <paramref name="right"/> and <paramref name="up"/>, showing the texture from <paramref name="uvMin"/> to <paramref name="uvMax"/>.</summary>
    private void Place(Mesh mesh, int q, Transform space, Vector3 centre, Vector3 right, Vector3 up, Vector2 uvMin, Vector2 uvMax)
    {
        int v = q * 4;
        Set(mesh, v, space.InverseTransformPoint(centre - right + up));
        Set(mesh, v + 1, space.InverseTransformPoint(centre + right + up));
        Set(mesh, v + 2, space.InverseTransformPoint(centre + right - up));
        Set(mesh, v + 3, space.InverseTransformPoint(centre - right - up));
        mesh.UVs[v] = uvMin;
        mesh.UVs[v + 1] = new Vector2(uvMax.X, uvMin.Y);
        mesh.UVs[v + 2] = uvMax;
        mesh.UVs[v + 3] = new Vector2(uvMin.X, uvMax.Y);
    }

    private void Hide(Mesh mesh, int q)
    {
        for (int k = 0; k < 4; k++) Set(mesh, q * 4 + k, Vector3.Zero);
    }

    private void Set(Mesh mesh, int i, Vector3 p)
    {
        if (mesh.Vertices[i] == p) return;
        mesh.Vertices[i] = p;
        moved = true;
    }
}
