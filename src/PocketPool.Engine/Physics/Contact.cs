namespace PocketPool.Engine.Physics;

/// <summary>A contact between a collider of this object and another collider (placeholder).</summary>
public sealed class Contact
{
}
