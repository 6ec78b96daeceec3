using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Game.Scenes;

namespace PocketPool.Game;

/// <summary>
/// The pictures (and the balls' and the table's meshes) the table, its HUD and the menu show, made once a run (<see cref="AssetCache"/>) rather
/// than each time a scene is built: a cleared table that loads again, or a match started from the menu,
/// then builds in a few milliseconds, and the renderer keeps what it already uploaded. None of them is
/// changed after it is made; a picture or mesh that is must not come from here.
/// </summary>
public static class SharedArt
{
    /// <summary>Ball <paramref name="id"/>'s texture (0 the cue ball).</summary>
    public static Texture Ball(EngineRuntime run, int id) => run.Assets.Get($"ball-{id}", () => TableTextures.Ball(id));

    public static Texture Cloth(EngineRuntime run) => run.Assets.Get("cloth", TableTextures.Cloth);
    public static Texture Wood(EngineRuntime run) => run.Assets.Get("wood", TableTextures.Wood);
    public static Texture PocketLiner(EngineRuntime run) => run.Assets.Get("pocket-liner", TableTextures.PocketLiner);
    public static Texture BallShadow(EngineRuntime run) => run.Assets.Get("ball-shadow", BallMarkArt.Shadow);
    public static Texture BallMarks(EngineRuntime run) => run.Assets.Get("ball-marks", BallMarkArt.MarkAtlas);
    public static Texture AimDashes(EngineRuntime run) => run.Assets.Get("aim-dashes", AimTextures.Dashes);
    public static Texture AimMarker(EngineRuntime run) => run.Assets.Get("aim-marker", AimTextures.Marker);
    public static Mesh Cue(EngineRuntime run) => run.Assets.Get("cue", () => CueMesh.Build());

    /// <summary>The ball-in-hand zone and the finger beside the cue ball.</summary>
    public static Texture BallInHandZone(EngineRuntime run) => run.Assets.Get("ball-in-hand-zone", () => HudArt.Zone());
    public static Texture BallInHandFinger(EngineRuntime run) => run.Assets.Get("ball-in-hand-finger", () => HudArt.Finger());

    public static Texture ViewIcon(EngineRuntime run) => run.Assets.Get("camera", () => HudTextures.Camera());
    public static Texture ReplayIcon(EngineRuntime run) => run.Assets.Get("replay", () => HudTextures.Replay());
    public static Texture TurnArrow(EngineRuntime run, bool clockwise) =>
        run.Assets.Get(clockwise ? "turn-right" : "turn-left", () => HudTextures.TurnArrow(clockwise));
    public static Texture PowerFill(EngineRuntime run) => run.Assets.Get("power-fill", () => HudTextures.PowerFill());
    public static Texture PullChevrons(EngineRuntime run) => run.Assets.Get("pull-chevrons", () => HudTextures.PullChevrons());
    public static Texture DownArrow(EngineRuntime run) => run.Assets.Get("down-arrow", () => HudTextures.DownArrow());
    public static Texture PowerDot(EngineRuntime run) => run.Assets.Get("power-dot", () => HudTextures.Dot());
    public static Texture PowerFinger(EngineRuntime run) => run.Assets.Get("power-finger", () => HudTextures.Finger());

    /// <summary>A sphere of <paramref name="radius"/> (the balls' and their coarser levels of detail).</summary>
    public static Mesh Sphere(EngineRuntime run, float radius, int rings, int segments) =>
        run.Assets.Get(FormattableString.Invariant($"sphere-{radius:R}-{rings}-{segments}"), () => Mesh.Sphere(radius, rings, segments));

    /// <summary>A flat cylinder (the rings drawn on the cloth).</summary>
    public static Mesh Cylinder(EngineRuntime run, float radius, float height, int slices) =>
        run.Assets.Get(FormattableString.Invariant($"cylinder-{radius:R}-{height:R}-{slices}"), () => Mesh.Cylinder(radius, height, slices));

    /// <summary>The gold star, <paramref name="size"/> pixels square.</summary>
    public static Texture Star(EngineRuntime run, int size = 128) => run.Assets.Get($"star-{size}", () => HudArt.Star(size));

    /// <summary>
    /// Makes everything above now, pictures painted, on the calling thread: a windowed run has it done on a
    /// worker while the window opens, so the first table frame does not wait for it. A scene that asks
    /// meanwhile for a picture being made waits for that one only. Balls above <paramref name="highestBall"/>
    /// are left for a later scene that shows them to make (a free table never shows 11 to 15).
    /// </summary>
    public static void Prepare(EngineRuntime run, int highestBall = TableLayout.EightBallCount)
    {
        // Roughly in the order the menu's and a table's scenes ask for them. Pictures are painted when
        // first needed, which is here: the renderer would otherwise paint them on the window's thread.
        for (int id = 0; id <= Math.Min(highestBall, TableLayout.EightBallCount); id++) Ball(run, id).Paint();
        Cloth(run).Paint(); Wood(run).Paint(); PocketLiner(run).Paint();
        BallShadow(run).Paint(); BallMarks(run).Paint();
        AimDashes(run).Paint(); AimMarker(run).Paint(); Cue(run);
        BallInHandZone(run).Paint(); BallInHandFinger(run).Paint();
        PowerFill(run).Paint(); PullChevrons(run).Paint(); DownArrow(run).Paint(); PowerDot(run).Paint(); PowerFinger(run).Paint();
        ViewIcon(run).Paint(); ReplayIcon(run).Paint(); TurnArrow(run, false).Paint(); TurnArrow(run, true).Paint();
        Star(run).Paint(); Star(run, 256).Paint();
    }
}
