using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace PocketPool.Engine.Physics;

/// <summary>
/// Whether two shapes in the world overlap, as the library's narrow phase would say, but in closed form
/// for a sphere against a sphere or a box.
/// </summary>
/// <remarks>The library's general test (a search over the shapes' support points, refined further when
/// they overlap deeply) costs microseconds per pair; a trigger twice a ball's size lies deep in the bed and
/// in its neighbours every step. Other pairs of shapes still go through the general test.</remarks>
internal static class ShapeOverlap
{
    public static bool Test(RigidBodyShape a, RigidBodyShape b)
    {
        var sa = Strip(a, out var ta, out var ma);
        var sb = Strip(b, out var tb, out var mb);
        if (sa is SphereShape sphereA)
        {
            var ca = Centre(a, ta);
            if (sb is SphereShape sphereB) return Spheres(ca, sphereA.Radius, Centre(b, tb), sphereB.Radius);
            if (sb is BoxShape boxB) return SphereBox(ca, sphereA.Radius, b, tb, mb, boxB);
        }
        else if (sa is BoxShape boxA && sb is SphereShape sphereB)
        {
            return SphereBox(Centre(b, tb), sphereB.Radius, a, ta, ma, boxA);
        }
        return General(a, b);
    }

    /// <summary>The shape a collider's offset wraps, with the offset's translation and turn.</summary>
    private static RigidBodyShape Strip(RigidBodyShape shape, out JVector translation, out JMatrix turn)
    {
        if (shape is ColliderOffsetShape offset)
        {
            translation = offset.Translation;
            turn = offset.Transformation;
            return offset.OriginalShape;
        }
        translation = JVector.Zero;
        turn = JMatrix.Identity;
        return shape;
    }

    private static JVector Centre(RigidBodyShape shape, in JVector translation)
    {
        var body = shape.RigidBody;
        return body.Position + JVector.Transform(translation, body.Orientation);
    }

    private static bool Spheres(in JVector a, float ra, in JVector b, float rb)
    {
        var d = b - a;
        float reach = ra + rb;
        return d * d <= reach * reach;
    }

    private static bool SphereBox(in JVector centre, float radius, RigidBodyShape boxShape, in JVector translation, in JMatrix turn, BoxShape box)
    {
        var body = boxShape.RigidBody;
        // Into the box's own frame: the body's, then the offset's.
        var p = JVector.TransposedTransform(JVector.ConjugatedTransform(centre - body.Position, body.Orientation) - translation, turn);
        var h = box.Size * 0.5f;
        float dx = MathF.Max(MathF.Abs(p.X) - h.X, 0f);
        float dy = MathF.Max(MathF.Abs(p.Y) - h.Y, 0f);
        float dz = MathF.Max(MathF.Abs(p.Z) - h.Z, 0f);
        return dx * dx + dy * dy + dz * dz <= radius * radius;
    }

    /// <summary>The library's own test, with the shapes in the order its narrow phase takes them.</summary>
    private static bool General(RigidBodyShape a, RigidBodyShape b)
    {
        if (b.ShapeId < a.ShapeId) (a, b) = (b, a);
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        return NarrowPhase.MprEpa(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position,
                   out _, out _, out _, out float penetration)
               && penetration >= 0f;
    }
}
