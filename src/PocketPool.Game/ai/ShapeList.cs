using System.Numerics;

namespace PocketPool.Game.Ai;

/// <summary>Spheres as plain arrays, kept from one sweep to the next.</summary>
internal sealed class ShapeList
{
    public Vector3[] Centres = new Vector3[16];
    public float[] Radii = new float[16];
    public int[] Ids = new int[16];
    /// <summary>The first and last aim of the sweep at which each may matter.</summary>
    public int[] From = new int[16], To = new int[16];
    /// <summary>Distance from the point last sorted by (see <see cref="SortByDistanceFrom"/>).</summary>
    public float[] Distances = new float[16];
    /// <summary>Each as seen from the start given to <see cref="SeeFrom"/>.</summary>
    public AimShapes.SeenFrom[] Views = new AimShapes.SeenFrom[16];
    /// <summary>Each as seen along aims known only to within an angle (see <see cref="SeeFrom"/>).</summary>
    public AimShapes.SeenFrom[] CoarseViews = new AimShapes.SeenFrom[16];
    public int Count;

    public void Clear() => Count = 0;

    public void Add(Vector3 centre, float radius, int id)
    {
        if (Count == Centres.Length)
        {
            Array.Resize(ref Centres, 2 * Count);
            Array.Resize(ref Radii, 2 * Count);
            Array.Resize(ref Ids, 2 * Count);
            Array.Resize(ref From, 2 * Count);
            Array.Resize(ref To, 2 * Count);
            Array.Resize(ref Distances, 2 * Count);
            Array.Resize(ref Views, 2 * Count);
            Array.Resize(ref CoarseViews, 2 * Count);
        }
        Centres[Count] = centre;
        Radii[Count] = radius;
        Ids[Count] = id;
        From[Count] = 0;
        To[Count] = int.MaxValue;
        Count++;
    }

    /// <summary>
    /// Orders the shapes by how far their near side lies from <paramref name="point"/> (centre distance
    /// less radius), nearest first, and keeps the centre distances: walking them, once one's near side
    /// lies beyond some distance, every later one's does too.
    /// </summary>
    public void SortByDistanceFrom(Vector3 point)
    {
        for (int k = 0; k < Count; k++) Distances[k] = Vector3.Distance(point, Centres[k]);
        for (int k = 1; k < Count; k++)
        {
            var (c, r, id, d) = (Centres[k], Radii[k], Ids[k], Distances[k]);
            int j = k - 1;
            for (; j >= 0 && Distances[j] - Radii[j] > d - r; j--)
                (Centres[j + 1], Radii[j + 1], Ids[j + 1], Distances[j + 1]) = (Centres[j], Radii[j], Ids[j], Distances[j]);
            (Centres[j + 1], Radii[j + 1], Ids[j + 1], Distances[j + 1]) = (c, r, id, d);
        }
    }

    /// <summary>Makes this list a copy of <paramref name="other"/>.</summary>
    public void CopyFrom(ShapeList other)
    {
        Clear();
        for (int k = 0; k < other.Count; k++)
        {
            Add(other.Centres[k], other.Radii[k], other.Ids[k]);
            Distances[k] = other.Distances[k];
        }
    }

    /// <summary>
    /// Works out how casts from <paramref name="origin"/> see each shape, for <see cref="Views"/>; with
    /// <paramref name="drift"/> (rad), also along aims known only to within that, for <see cref="CoarseViews"/>:
    /// the line may then pass the shape off by that times its distance.
    /// </summary>
    public void SeeFrom(Vector3 origin, float slack, float drift = 0f)
    {
        for (int k = 0; k < Count; k++)
        {
            Views[k] = new AimShapes.SeenFrom(origin, Centres[k], Radii[k], slack);
            if (drift > 0f)
                CoarseViews[k] = new AimShapes.SeenFrom(origin, Centres[k], Radii[k],
                    slack + drift * (Vector3.Distance(origin, Centres[k]) + Radii[k]));
        }
    }

    /// <summary>Whether shape <paramref name="k"/> may matter at aim <paramref name="i"/>.</summary>
    public bool Covers(int k, int i) => i >= From[k] && i <= To[k];

    /// <summary>Drops shape <paramref name="k"/>, keeping the order of the rest.</summary>
    public void RemoveAt(int k)
    {
        Count--;
        Array.Copy(Centres, k + 1, Centres, k, Count - k);
        Array.Copy(Radii, k + 1, Radii, k, Count - k);
        Array.Copy(Ids, k + 1, Ids, k, Count - k);
        Array.Copy(From, k + 1, From, k, Count - k);
        Array.Copy(To, k + 1, To, k, Count - k);
        Array.Copy(Distances, k + 1, Distances, k, Count - k);
        Array.Copy(Views, k + 1, Views, k, Count - k);
        Array.Copy(CoarseViews, k + 1, CoarseViews, k, Count - k);
    }
}
