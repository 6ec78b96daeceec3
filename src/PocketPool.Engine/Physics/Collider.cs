namespace PocketPool.Engine.Physics;

/// <summary>Base of the colliders (placeholder until the Jitter2 adapter lands).</summary>
public abstract class Collider : Component
{
}
