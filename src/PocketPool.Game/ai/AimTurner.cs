using System.Numerics;
using PocketPool.Engine;

namespace PocketPool.Game.Ai;

/// <summary>
/// The aims of a sweep without turning the object for each: the same arithmetic as turning
/// <see cref="Transform"/> about its own vertical axis again and again (<see cref="Transform.Rotate(Vector3, float, Space)"/>)
/// and reading <see cref="Transform.Forward"/>, so every aim is the one the object would show, to the
/// last bit, at a fraction of the cost.
/// </summary>
/// <remarks>
/// The object's rotation is kept relative to its parent and normalised each time it is set, and read
/// back through the parent's: those roundings are part of the aims, so they are done here in the same
/// order. The parent does not move during a sweep.
/// </remarks>
internal struct AimTurner
{
    private readonly bool hasParent;
    private readonly Quaternion parent;
    private readonly Quaternion parentInverse;
    private readonly Quaternion step;
    private Quaternion local;
    private Quaternion world;
    private Quaternion lastSet;
    private bool turned;

    /// <summary>Starts from the object's rotation now; each <see cref="Turn"/> adds <paramref name="degrees"/> about its own vertical axis.</summary>
    public AimTurner(Transform transform, float degrees)
    {
        hasParent = transform.Parent != null;
        parent = hasParent ? transform.Parent!.Rotation : Quaternion.Identity;
        parentInverse = hasParent ? Quaternion.Inverse(parent) : Quaternion.Identity;
        step = Quaternion.CreateFromAxisAngle(Vector3.Normalize(Vector3.UnitY), degrees * MathF.PI / 180f);
        local = transform.LocalRotation;
        lastSet = local;
        turned = false;
        world = default;
        Forward = default;
        Settle();
    }

    /// <summary>The forward axis at the current aim.</summary>
    public Vector3 Forward { readonly get; private set; }

    /// <summary>One step further.</summary>
    public void Turn()
    {
        var value = world * step;
        lastSet = hasParent ? parentInverse * value : value;
        local = Quaternion.Normalize(lastSet);
        turned = true;
        Settle();
    }

    // The world rotation as Transform.Rotation reads it, once per aim: the forward axis and the next turn
    // both start from it.
    private void Settle()
    {
        world = hasParent ? Quaternion.Normalize(parent * local) : local;
        Forward = Vector3.Transform(Vector3.UnitZ, world);
    }

    /// <summary>Leaves <paramref name="transform"/> turned to the current aim, as the turns themselves would have.</summary>
    public readonly void ApplyTo(Transform transform)
    {
        // Setting normalises again; not turned at all, the object is already where it should be.
        if (turned) transform.LocalRotation = lastSet;
    }
}
