using System.Numerics;

namespace PocketPool.Engine.Physics;

/// <summary>What a ray or sphere cast hit first.</summary>
public readonly struct RaycastHit
{
    internal RaycastHit(Vector3 point, Vector3 normal, float distance, Collider collider)
    {
        Point = point;
        Normal = normal;
        Distance = distance;
        Collider = collider;
    }

    /// <summary>The point hit on the collider's surface, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>The surface normal at <see cref="Point"/>, pointing away from the collider hit.</summary>
    public Vector3 Normal { get; }

    /// <summary>How far the ray (or the sphere's centre) travelled to the hit.</summary>
    public float Distance { get; }

    /// <summary>The collider hit; null in a default (no hit) record.</summary>
    public Collider Collider { get; }

    /// <summary>The object of the collider hit.</summary>
    public SceneObject GameObject => Collider.GameObject;

    /// <summary>The transform of the collider hit.</summary>
    public Transform Transform => Collider.GameObject.Transform;
}
