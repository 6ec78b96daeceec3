using System.Numerics;
using PocketPool.Game.Scenes;

namespace PocketPool.Game.Practice;

/// <summary>The ten built-in drills, in the order the drill list shows them.</summary>
public static class Drills
{
    private const float R = TableLayout.R;

    // The corner pocket most drills play into: the foot of the table, on the player's left.
    private static readonly Vector2 FootCorner = new(TableLayout.Pockets[0].X, TableLayout.Pockets[0].Z);

    public static IReadOnlyList<Drill> All { get; } = new[]
    {
        Cut("straight", DrillKind.Pot, new Vector2(-0.75f, -0.30f), 0f, 0.5f),
        Cut("cut30", DrillKind.Pot, new Vector2(-0.75f, -0.30f), 30f, 0.5f),
        Cut("cut60", DrillKind.Pot, new Vector2(-0.75f, -0.30f), 60f, 0.4f),
        Cut("stun", DrillKind.Stun, new Vector2(-0.70f, -0.26f), 0f, 0.3f),
        Cut("follow", DrillKind.Follow, new Vector2(-0.45f, -0.05f), 10f, 0.45f),
        Cut("draw", DrillKind.Draw, new Vector2(-0.65f, -0.22f), 0f, 0.45f),
        new Drill("bank", DrillKind.Bank, Setup((0, -0.05f, -0.15f), (1, -0.35f, 0.25f)), 1),
        new Drill("kick", DrillKind.Kick, Setup((0, 0.45f, 0.30f), (3, -0.55f, 0.30f), (5, -0.05f, 0.30f)), 3),
        Combination(),
        Break(),
    };

    /// <summary>The drill with this id, or null.</summary>
    public static Drill? Find(string id) => All.FirstOrDefault(d => d.Id == id);

    /// <summary>
    /// The 1 at <paramref name="objectBall"/> and the cue ball <paramref name="distance"/> from the ghost ball,
    /// set so that potting the 1 in the foot corner is a cut of <paramref name="cutDegrees"/>.
    /// </summary>
    private static Drill Cut(string id, DrillKind kind, Vector2 objectBall, float cutDegrees, float distance)
    {
        var toPocket = Vector2.Normalize(FootCorner - objectBall);
        var ghost = objectBall - toPocket * 2 * R;
        float a = cutDegrees * MathF.PI / 180f;
        // Turned towards the long cushion the pocket sits on, so the cue ball stays on the bed.
        var approach = new Vector2(toPocket.X * MathF.Cos(a) + toPocket.Y * MathF.Sin(a), -toPocket.X * MathF.Sin(a) + toPocket.Y * MathF.Cos(a));
        var cue = ghost - approach * distance;
        return new Drill(id, kind, Setup((0, cue.X, cue.Y), (1, objectBall.X, objectBall.Y)), 1);
    }

    // The 2 carries on into the 1, which lies a short roll from the corner.
    private static Drill Combination()
    {
        var target = new Vector2(-0.85f, -0.40f);
        var line = Vector2.Normalize(FootCorner - target);
        var carrier = target - line * 0.2f;
        var cue = carrier - line * 0.4f;
        return new Drill("combination", DrillKind.Combination, Setup((0, cue.X, cue.Y), (1, target.X, target.Y), (2, carrier.X, carrier.Y)), 1, Carrier: 2);
    }

    private static Drill Break()
    {
        var rack = TableLayout.Rack(Scenes.GameSceneBuilder.ObjectBallCount);
        var balls = new List<(int, float, float)> { (0, TableLayout.CueStart.X, TableLayout.CueStart.Z) };
        for (int i = 0; i < rack.Length; i++) balls.Add((i + 1, rack[i].X, rack[i].Z));
        return new Drill("break", DrillKind.Break, new TableSetup(balls, null), 0);
    }

    private static TableSetup Setup(params (int Id, float X, float Z)[] balls) => new(balls, null);
}
