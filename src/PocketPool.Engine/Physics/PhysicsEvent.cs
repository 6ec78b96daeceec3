using System.Numerics;

namespace PocketPool.Engine.Physics;

/// <summary>What a physics step (or a collider leaving the world) has to tell the components.</summary>
internal enum PhysicsEventKind { ContactBegin, ContactEnd, TriggerStay, TriggerExit }

/// <summary>One queued notification, delivered to both sides after the step.</summary>
/// <remarks>Holds only engine objects: library contacts are pooled and must not outlive their callback.</remarks>
internal readonly record struct PhysicsEvent(
    PhysicsEventKind Kind,
    Collider A,
    Collider B,
    RigidBody? BodyA,
    RigidBody? BodyB,
    Vector3 Point,
    Vector3 Normal,
    float ImpactSpeed);
