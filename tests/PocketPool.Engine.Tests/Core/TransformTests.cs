/*
 * Tests the transform hierarchy and the Euler angle helpers: turning, aiming, composing a child's
 * pose with its parent's, reparenting, finding children by path and the change counter. Each test
 * adds objects to its own empty scene, then sets and reads poses directly; only the path lookup
 * runs a frame. The expected vectors fix the conventions: forward is +z, up is +y, right is +x,
 * angles are in degrees, and a positive turn about y takes forward to +x. Vectors are compared by
 * distance to allow for rounding, except where a root only moves.
 */
using System.Numerics;
using PocketPool.Engine.Tests.Hosting;

namespace PocketPool.Engine.Tests.Core;

public class TransformTests
{
    private const float Tolerance = 1e-4f;
    private readonly Scene scene = TestScenes.Empty().Runtime.ActiveScene;

    /// <summary>
    /// Compares by distance, so one bound covers the error of all three components together.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = Tolerance) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>Two rotations are the same when they carry the forward and up axes to the same places.</summary>
    private static void SameRotation(Quaternion expected, Quaternion actual)
    {
        // A quaternion and its negative are the same rotation with different components, so the
        // test looks at what they do to vectors. Two axes are enough, since the third follows from
        // them.
        Near(Vector3.Transform(Vector3.UnitZ, expected), Vector3.Transform(Vector3.UnitZ, actual));
        Near(Vector3.Transform(Vector3.UnitY, expected), Vector3.Transform(Vector3.UnitY, actual));
    }

    [Theory]
    [InlineData(Space.Self)]
    [InlineData(Space.World)]
    public void RotateAboutY_ByPlusNinety_TurnsForwardClockwiseSeenFromAbove(Space space)
    {
        var byEuler = scene.CreateObject("ByEuler").Transform;
        var byAxis = scene.CreateObject("ByAxis").Transform;

        // Both overloads must agree, and the space must not matter here, because an unturned
        // object has the same y axis as the world.
        byEuler.Rotate(new Vector3(0, 90, 0), space);
        byAxis.Rotate(Vector3.UnitY, 90, space);

        foreach (var t in new[] { byEuler, byAxis })
        {
            Near(new Vector3(1, 0, 0), t.Forward);
            Near(new Vector3(0, 0, -1), t.Right);
            Near(Vector3.UnitY, t.Up);
            // Yaw is measured from +z towards +x, so the forward (1, 0, 0) reads as 90.
            Assert.Equal(90f, Rotations.Yaw(t.Forward), 3);
        }
    }

    [Fact]
    public void Rotate_InSelfAndWorldSpace_DiffersForATiltedObject()
    {
        var self = scene.CreateObject("Self").Transform;
        var world = scene.CreateObject("World").Transform;
        self.Rotate(new Vector3(90, 0, 0));   // forward now points down
        world.Rotate(new Vector3(90, 0, 0));

        // Both objects hold the same pitch by now, so any difference below comes from the space
        // argument alone.
        self.Rotate(Vector3.UnitY, 90, Space.Self);
        world.Rotate(Vector3.UnitY, 90, Space.World);

        // About its own up axis (now world +z) the forward swings to +x; about world y the forward stays down.
        Near(Vector3.UnitX, self.Forward);
        Near(Vector3.UnitZ, self.Up);
        // About world y the two level axes make a quarter turn: right goes from +x to -z, and up
        // from +z to +x.
        Near(-Vector3.UnitY, world.Forward);
        Near(-Vector3.UnitZ, world.Right);
        Near(new Vector3(1, 0, 0), world.Up);
    }

    [Theory]
    [InlineData(3, 0, 3)]
    [InlineData(-2, 1, 5)]
    [InlineData(0, -4, 0.5)]
    [InlineData(0, 9, 0)]   // straight up: the usual up axis is useless, the forward axis must still be right
    [InlineData(0, -9, 0)]
    public void LookAt_PointsTheForwardAxisAtTheTarget(float x, float y, float z)
    {
        var t = scene.CreateObject("Looker").Transform;
        // The looker stands at height 1, so (-2, 1, 5) is a level look, while (0, 9, 0) and (0,
        // -9, 0) lie straight above and below it.
        t.Position = new Vector3(0, 1, 0);
        var target = new Vector3(x, y, z);

        t.LookAt(target);

        Near(Vector3.Normalize(target - t.Position), t.Forward);
        // Checked for the vertical targets as well: whichever up axis is chosen there, it must
        // stay at right angles to forward.
        Assert.Equal(0f, Vector3.Dot(t.Forward, t.Up), 4);
        // Near the vertical there is no useful horizon to measure roll against. Besides the two
        // vertical targets this leaves out (0, -4, 0.5), whose direction (0, -5, 0.5) has a y of
        // about -0.995 once normalized.
        if (MathF.Abs(Vector3.Normalize(target - t.Position).Y) < 0.99f)
        {
            Assert.Equal(0f, t.Right.Y, 4);   // no roll
            Assert.True(t.Up.Y > 0);
        }
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 45, 60)]
    [InlineData(10, 200, 350)]
    [InlineData(300, 120, 0)]
    [InlineData(89.5, 30, 20)]
    [InlineData(270.5, 300, 45)]
    [InlineData(89.99, 30, 20)]
    [InlineData(270.001, 100, 70)]
    [InlineData(90, 40, 25)]   // straight down: yaw and roll fold into one turn
    [InlineData(270, 10, 0)]
    public void Euler_RoundTripsThroughAQuaternion(float x, float y, float z)
    {
        var angles = new Vector3(x, y, z);
        var q = Rotations.FromEuler(angles);

        var back = Rotations.ToEuler(q);

        // Compares rotations instead of angles, because at a pitch of 90 or 270 different angle
        // triples give the same rotation.
        SameRotation(q, Rotations.FromEuler(back));
        Assert.InRange(back.X, 0, 360); Assert.InRange(back.Y, 0, 360); Assert.InRange(back.Z, 0, 360);
        // The angles themselves must come back only where the pitch is more than a degree from
        // straight up or down. Cases such as 89.5 and 270.5 rest on the rotation check alone,
        // while 300 is compared here too.
        if (x is > -89 and < 89 or > 271 and < 360) Near(angles, back, 1e-2f);
    }

    [Fact]
    public void FromEuler_AppliesZThenXThenY()
    {
        // The order shows with these angles: yaw before pitch, both about fixed axes, would leave
        // the forward at +x instead of -y.
        var q = Rotations.FromEuler(new Vector3(90, 90, 0));
        // Pitch down 90 first (forward to -y), then yaw 90: the forward stays down, the up axis swings to +x.
        Near(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, q));
        Near(Vector3.UnitX, Vector3.Transform(Vector3.UnitY, q));
        Near(new Vector3(0, 0, -1), Vector3.Transform(Vector3.UnitX, Rotations.FromEuler(new Vector3(0, 90, 0))));
    }

    [Fact]
    public void Child_WorldPose_ComposesTheParentsPositionRotationAndScale()
    {
        var parent = scene.CreateObject("Parent");
        parent.Transform.Position = new Vector3(1, 0, 0);
        parent.Transform.Rotation = Rotations.FromEuler(new Vector3(0, 90, 0));
        parent.Transform.LocalScale = new Vector3(2);
        var child = scene.CreateObject("Child", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        child.Transform.LocalRotation = Rotations.FromEuler(new Vector3(0, 90, 0));

        // The parent's scale takes the local (0, 0, 1) to (0, 0, 2), its yaw turns that to (2, 0,
        // 0), and its position brings it to (3, 0, 0).
        Near(new Vector3(3, 0, 0), child.Transform.Position);
        // The two yaws of 90 add up to 180, so the forward is reversed.
        Near(new Vector3(0, 0, -1), child.Transform.Forward);
        Near(new Vector3(2), child.Transform.LossyScale);
        Near(child.Transform.Position, Vector3.Transform(Vector3.Zero, child.Transform.LocalToWorldMatrix));
        // The point doubles to (2, 0, 0), turns to (-2, 0, 0) and, added to the child's (3, 0, 0),
        // lands on (1, 0, 0).
        Near(new Vector3(1, 0, 0), child.Transform.TransformPoint(new Vector3(1, 0, 0)));   // turned 180 degrees, scaled 2

        // Setting a world position has to undo the parent's pose. The offset from the parent is
        // (0, 4, -2); turned back by 90 it is (2, 4, 0), and halved it is (1, 2, 0).
        child.Transform.Position = new Vector3(1, 4, -2);
        Near(new Vector3(1, 2, 0), child.Transform.LocalPosition);
        Near(new Vector3(1, 4, -2), child.Transform.Position);
        // The point lies 2 above the child, which the scale of 2 brings down to 1 in local units.
        Near(new Vector3(0, 1, 0), child.Transform.InverseTransformPoint(new Vector3(1, 6, -2)));
    }

    /// <summary>A root that only moves maps points by its position alone: exactly what its matrix gives, and
    /// once it turns or scales, the turn and scale count again.</summary>
    [Theory]
    [InlineData(0.3f, -0.25f, 1.7f)]
    [InlineData(-1.135f, 0f, 0.605f)]
    [InlineData(1e-7f, -30f, 0.0285f)]
    public void TransformPoint_OfARootThatOnlyMoves_IsWhatItsMatrixGives_UntilItTurnsOrScales(float x, float y, float z)
    {
        var root = scene.CreateObject("Container");
        root.Transform.Position = new Vector3(0.125f, -0.0285f, 2.5f);
        var child = scene.CreateObject("Ball", root);
        var p = new Vector3(x, y, z);
        // Taken while the root has only a position; the turn and scale set later don't change this
        // copy.
        Matrix4x4.Invert(root.Transform.LocalToWorldMatrix, out var inverse);

        // Assert.Equal without a precision allows no rounding error, so adding the position must
        // give the very same floats as the full matrix.
        Assert.Equal(Vector3.Transform(p, root.Transform.LocalToWorldMatrix), root.Transform.TransformPoint(p));
        Assert.Equal(Vector3.Transform(p, inverse), root.Transform.InverseTransformPoint(p));
        child.Transform.Position = p;
        Assert.Equal(Vector3.Transform(p, inverse), child.Transform.LocalPosition);

        // The same root now turns and scales, so any result still based on its moves-only state
        // would fail below.
        root.Transform.Rotation = Rotations.FromEuler(new Vector3(0, 90, 0));
        root.Transform.LocalScale = new Vector3(2);
        Near(Vector3.Transform(p, root.Transform.LocalToWorldMatrix), root.Transform.TransformPoint(p), 1e-3f);
        // The child's local position was stored before the turn, so its expected place is built by
        // hand in the order scale, turn, move.
        Near(new Vector3(0.125f, -0.0285f, 2.5f) + Vector3.Transform(child.Transform.LocalPosition * 2, root.Transform.Rotation),
            child.Transform.Position, 1e-3f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParent_KeepsTheWorldPoseOrTheLocalValues(bool worldPositionStays)
    {
        var parent = scene.CreateObject("Parent").Transform;
        parent.Position = new Vector3(5, 1, -3);
        parent.Rotation = Rotations.FromEuler(new Vector3(0, 45, 0));
        parent.LocalScale = new Vector3(2);
        var t = scene.CreateObject("Moved").Transform;
        t.Position = new Vector3(1, 2, 3);
        t.Rotation = Rotations.FromEuler(new Vector3(10, 20, 30));
        // Read while the object has no parent, so the values are its world pose and its local
        // values at once. Each branch below compares them with the one that has to stay.
        var (pos, rot) = (t.Position, t.Rotation);
        int version = t.Version;

        t.SetParent(parent, worldPositionStays);

        Assert.Same(parent, t.Parent);
        Assert.DoesNotContain(t.GameObject, scene.Roots);
        Assert.True(t.Version > version);
        if (worldPositionStays)
        {
            Near(pos, t.Position);
            SameRotation(rot, t.Rotation);
            // The parent scales by 2, so a world scale of one means the local scale was halved to
            // make up for it.
            Near(Vector3.One, t.LossyScale);
        }
        else
        {
            Near(pos, t.LocalPosition);
            SameRotation(rot, t.LocalRotation);
        }

        // Leaves out the second argument, whose default has to keep the world pose: in the first
        // case the object must end where it began.
        t.SetParent(null);
        Assert.Contains(t.GameObject, scene.Roots);
        if (worldPositionStays) Near(pos, t.Position);
    }

    [Fact]
    public void SetParent_UnderItsOwnDescendant_IsRefused()
    {
        var a = scene.CreateObject("A");
        var b = scene.CreateObject("B", a);
        // Either call would close a loop in the tree. Making an object its own parent counts as
        // the shortest such loop.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(a.Transform));
    }

    [Fact]
    public void Find_WalksAPathOfChildNames_AndSeesInactiveButNotDestroyedChildren()
    {
        var root = scene.CreateObject("Hud");
        var panel = scene.CreateObject("Panel", root);
        var button = scene.CreateObject("Button", panel);
        var hidden = scene.CreateObject("Hidden", panel);
        hidden.SetActive(false);
        var gone = scene.CreateObject("Gone", root);
        scene.Destroy(gone);
        // The lookups come after a full frame, by which time Gone has to be out of the tree.
        scene.Runtime.RunFrame(1 / 60f);

        Assert.Same(panel.Transform, root.Transform.Find("Panel"));
        Assert.Same(button.Transform, root.Transform.Find("Panel/Button"));
        Assert.Same(hidden.Transform, root.Transform.Find("Panel/Hidden"));
        Assert.Null(root.Transform.Find("Button"));           // not a direct child
        Assert.Null(root.Transform.Find("Panel/Missing"));
        Assert.Null(root.Transform.Find("Gone"));
        Assert.Same(button, scene.Find("Button"));              // the scene searches the whole tree
        Assert.Same(hidden, scene.Find("Hidden"));
    }

    [Fact]
    public void Version_GrowsWithEveryChange()
    {
        var t = scene.CreateObject("Counted").Transform;
        int v0 = t.Version;
        t.Position = Vector3.One;
        int v1 = t.Version;
        t.Rotate(Vector3.UnitY, 10);
        int v2 = t.Version;
        t.LocalScale = new Vector3(2);
        // Only growth is required, not steps of one, so a single change may raise the counter more
        // than once.
        Assert.True(v0 < v1 && v1 < v2 && v2 < t.Version);
    }
}
