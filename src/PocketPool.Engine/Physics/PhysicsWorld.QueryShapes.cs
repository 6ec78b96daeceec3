using System.Numerics;
using System.Runtime.CompilerServices;

namespace PocketPool.Engine.Physics;

public sealed partial class PhysicsWorld
{
    // The queries' own copy of where every collider is: its world centre, turn and size, read from the
    // bodies once after each step (or after colliders came, went or changed size) rather than once per
    // collider per cast. An aim search casts thousands of rays between two steps, each of which would
    // otherwise read the library's body data and the colliders' offsets again for the same answer. Poses
    // change only inside a step, and queries are not made while one runs.
    private QueryShape[] queryShapes = new QueryShape[64];
    private int queryShapeCount;
    private long queryShapesStep = -1;
    private int queryShapesVersion = -1;
    private int queryableVersion;

    private struct QueryShape
    {
        public Collider Collider;
        public Vector3 Centre;
        public Quaternion Turn;
        public Vector3 Half;
        public float Radius;
        public bool IsSphere;
        public bool AxisAligned;
    }

    /// <summary>Colliders came, went or changed outside a step: the queries' copy must be made again.</summary>
    private void QueryableChanged() => queryableVersion++;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void RefreshQueryShapes()
    {
        if (queryShapesStep == StepCount && queryShapesVersion == queryableVersion) return;
        if (queryShapes.Length < queryable.Count) queryShapes = new QueryShape[Math.Max(queryable.Count, 2 * queryShapes.Length)];
        for (int i = 0; i < queryable.Count; i++)
        {
            var c = queryable[i];
            ref var s = ref queryShapes[i];
            s.Collider = c;
            if (c is SphereCollider sphere)
            {
                s.IsSphere = true;
                s.Centre = WorldCentre(c);
                s.Radius = sphere.ShapeRadius;
            }
            else
            {
                s.IsSphere = false;
                WorldPose(c, out s.Centre, out s.Turn);
                s.AxisAligned = s.Turn == Quaternion.Identity;
                s.Half = ((BoxCollider)c).ShapeHalfSize;
            }
        }
        // Dropped colliders must not be kept alive by a stale copy.
        for (int i = queryable.Count; i < queryShapeCount; i++) queryShapes[i] = default;
        queryShapeCount = queryable.Count;
        queryShapesStep = StepCount;
        queryShapesVersion = queryableVersion;
    }
}
