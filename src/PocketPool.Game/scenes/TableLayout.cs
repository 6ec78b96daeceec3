using System.Numerics;
using PocketPool.Game.Match;

namespace PocketPool.Game.Scenes;

/// <summary>
/// Where things are on the table. The bed is the x-z plane with ball centres at y = 0; x runs along
/// the table with the head (where ball in hand goes) at +x, the rack at the foot (-x).
/// </summary>
public static class TableLayout
{
    public const float R = HelperFunctions.BallRadius;
    /// <summary>Height of the bed's surface: balls rest on it with their centres at 0.</summary>
    public const float BedTop = -R;
    public const float RailWidth = 0.12f;
    public const float CushionHeight = 0.075f;
    /// <summary>Half the opening of a corner pocket along each rail.</summary>
    public const float CornerMouth = 0.07f;
    /// <summary>Half the opening of a side pocket.</summary>
    public const float SideMouth = 0.065f;
    public const float PocketRadius = 0.065f;
    /// <summary>Radius of the dark hole drawn at each pocket: a little wider than the pocket, so its rim shows.</summary>
    public const float PocketHoleRadius = PocketRadius + 0.01f;
    /// <summary>The foot spot, where the apex ball of the rack sits.</summary>
    public static readonly Vector3 FootSpot = new(-0.55f, 0, 0);
    /// <summary>Where the cue ball waits before its first ball in hand.</summary>
    public static readonly Vector3 CueStart = new(0.85f, 0, 0);
    /// <summary>Restitution of ball on ball.</summary>
    public const float BallRestitution = 0.95f;
    /// <summary>Friction of ball on ball (it gives cut shots their throw).</summary>
    public const float BallFriction = 0.05f;
    /// <summary>Sliding friction of a ball on the cloth.</summary>
    public const float ClothFriction = 0.2f;
    /// <summary>Restitution of the cushions' rubber (energetic: the share of the compression work given back is its square).</summary>
    public const float CushionRestitution = 0.8f;
    /// <summary>Friction of a ball on the cushions' nose.</summary>
    public const float CushionFriction = 0.16f;
    /// <summary>Height of the cushions' nose above the bed, where a ball touches them: above its centre,
    /// so a hit presses the ball onto the bed.</summary>
    public const float CushionNoseHeight = 1.28f * R;
    /// <summary>Rolling resistance of the cloth (deceleration of a rolling ball over g).</summary>
    public const float RollingResistance = 0.01f;
    /// <summary>Decay of a ball's spin about the vertical (rad/s²).</summary>
    public const float SpinDecay = 11f;
    /// <summary>The bed collider's friction: a touching pair averages its two colliders' values, so this
    /// with the ball's own <see cref="BallFriction"/> gives the cloth's <see cref="ClothFriction"/>.</summary>
    public const float BedFriction = 2 * ClothFriction - BallFriction;

    /// <summary>Gap left between racked balls, so the rack does not start pressed together.</summary>
    public const float RackGap = 0.0001f;

    /// <summary>The six pockets' centres: four corners, then the two sides.</summary>
    public static readonly Vector3[] Pockets =
    {
        new(-1.135f, 0, -0.605f), new(1.135f, 0, -0.605f), new(-1.135f, 0, 0.605f), new(1.135f, 0, 0.605f),
        new(0, 0, -0.625f), new(0, 0, 0.625f),
    };

    /// <summary>The index in <see cref="Pockets"/> of the pocket nearest <paramref name="position"/> on the bed.</summary>
    public static int PocketIndexAt(Vector3 position)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < Pockets.Length; i++)
        {
            float d = Vector2.DistanceSquared(new Vector2(Pockets[i].X, Pockets[i].Z), new Vector2(position.X, position.Z));
            if (d < bestDistance) (best, bestDistance) = (i, d);
        }
        return best;
    }

    /// <summary>
    /// Half the size, along x and across (z), of the table's playing area: the bed, the cushions out to
    /// the wooden frame and the pocket holes, which reach past the cushions at the side pockets. The HUD
    /// must leave all of it in sight.
    /// </summary>
    public static Vector2 PlayingAreaHalfExtents()
    {
        float x = HelperFunctions.TableBoundsX + RailWidth, z = HelperFunctions.TableBoundsZ + RailWidth;
        foreach (var p in Pockets)
        {
            x = MathF.Max(x, MathF.Abs(p.X) + PocketHoleRadius);
            z = MathF.Max(z, MathF.Abs(p.Z) + PocketHoleRadius);
        }
        return new Vector2(x, z);
    }

    /// <summary>Radius of the pocket aim guides, the triggers the AI's search aims object balls at.</summary>
    public const float PocketGuideRadius = 0.03f;

    /// <summary>
    /// The pocket aim guides: in each mouth, on the line a ball takes into the pocket, with their far side
    /// where a ball's centre is when it touches the pocket. A ball still in play therefore never has its
    /// centre inside a guide (a ray from inside would pass the guide by, and a ball resting in the jaw
    /// could never be potted), while a ray running into the mouth between the cushion ends meets it.
    /// </summary>
    public static readonly Vector3[] PocketGuides = Pockets.Select(PocketGuide).ToArray();

    private static Vector3 PocketGuide(Vector3 pocket)
    {
        // Corner pockets are entered along the diagonal, side pockets straight across the rail.
        bool corner = MathF.Abs(pocket.X) > 0.5f;
        var inward = corner
            ? Vector3.Normalize(new Vector3(-MathF.Sign(pocket.X), 0, -MathF.Sign(pocket.Z)))
            : new Vector3(0, 0, -MathF.Sign(pocket.Z));
        return pocket + inward * (PocketRadius + R - PocketGuideRadius);
    }

    /// <summary>Rack positions of balls 1 to <paramref name="count"/>: a triangle pointing at the head, apex on the foot spot.</summary>
    public static Vector3[] Rack(int count)
    {
        var positions = new List<Vector3>();
        float d = 2 * R + RackGap;
        float rowStep = d * MathF.Sqrt(3) / 2;
        for (int row = 0; positions.Count < count; row++)
            for (int i = 0; i <= row && positions.Count < count; i++)
                positions.Add(new Vector3(FootSpot.X - row * rowStep, 0, (i - row / 2f) * d));
        return positions.ToArray();
    }

    /// <summary>Object balls of an eight-ball rack.</summary>
    public const int EightBallCount = 15;

    /// <summary>
    /// Which ball stands on each spot of the fifteen-ball triangle, row by row from the apex: the 1 on the
    /// foot spot, the 8 in the middle of the third row, a spot and a stripe in the two back corners, and
    /// the groups mixed in between.
    /// </summary>
    public static readonly int[] EightBallRackOrder = { 1, 9, 2, 10, 8, 3, 11, 4, 12, 5, 6, 13, 14, 7, 15 };

    /// <summary>Rack positions of balls 1 to 15 for eight-ball (index = id - 1).</summary>
    public static Vector3[] EightBallRack()
    {
        var spots = Rack(EightBallCount);
        var byId = new Vector3[EightBallCount];
        for (int spot = 0; spot < EightBallCount; spot++) byId[EightBallRackOrder[spot] - 1] = spots[spot];
        return byId;
    }

    /// <summary>Object balls of a nine-ball rack.</summary>
    public const int NineBallCount = 9;

    /// <summary>Which ball stands on each spot of the nine-ball diamond, row by row from the apex: the 1 on the foot spot, the 9 in the middle.</summary>
    public static readonly int[][] NineBallRackRows = { new[] { 1 }, new[] { 2, 3 }, new[] { 4, 9, 5 }, new[] { 6, 7 }, new[] { 8 } };

    /// <summary>Rack positions of balls 1 to 9 for nine-ball (index = id - 1): a diamond of rows of one, two, three, two and one.</summary>
    public static Vector3[] NineBallRack()
    {
        float d = 2 * R + RackGap;
        float rowStep = d * MathF.Sqrt(3) / 2;
        var byId = new Vector3[NineBallCount];
        for (int row = 0; row < NineBallRackRows.Length; row++)
        {
            var ids = NineBallRackRows[row];
            for (int i = 0; i < ids.Length; i++)
                byId[ids[i] - 1] = new Vector3(FootSpot.X - row * rowStep, 0, (i - (ids.Length - 1) / 2f) * d);
        }
        return byId;
    }

    /// <summary>How far a drawn cushion's back reaches past its nose towards a corner pocket, and towards a side pocket.</summary>
    public const float CornerJaw = 0.065f, SideJaw = 0.02f;

    /// <summary>
    /// The drawn jaws of the cushion at (<paramref name="centre"/>, <paramref name="size"/>): how far its
    /// back reaches past its nose at the end towards -x or -z, and at the other end. Drawing only: the
    /// collider stays a box, and the angled facings stop short of the pockets balls drop into.
    /// </summary>
    public static (float Start, float End) CushionJaws(Vector3 centre, Vector3 size)
    {
        if (size.X < size.Z) return (CornerJaw, CornerJaw); // a short rail runs from corner to corner
        // A long rail half runs from a side pocket (towards x = 0) to a corner.
        return centre.X < 0 ? (CornerJaw, SideJaw) : (SideJaw, CornerJaw);
    }

    /// <summary>The cushion segments as (centre, full size): the rails with gaps at the six pockets.</summary>
    public static IEnumerable<(Vector3 Centre, Vector3 Size)> Cushions()
    {
        const float bx = HelperFunctions.TableBoundsX, bz = HelperFunctions.TableBoundsZ;
        float y = BedTop + CushionHeight / 2;
        // Long rails along x, each split by the side pocket.
        float longLen = bx - CornerMouth - SideMouth;
        foreach (float sz in new[] { -1f, 1f })
            foreach (float sx in new[] { -1f, 1f })
            {
                float cx = sx * (SideMouth + longLen / 2);
                yield return (new Vector3(cx, y, sz * (bz + RailWidth / 2)), new Vector3(longLen, CushionHeight, RailWidth));
            }
        // Short rails at the ends.
        float shortLen = 2 * (bz - CornerMouth);
        foreach (float sx in new[] { -1f, 1f })
            yield return (new Vector3(sx * (bx + RailWidth / 2), y, 0), new Vector3(RailWidth, CushionHeight, shortLen));
    }
}
