namespace PocketPool.Engine.Physics;

/// <summary>The physics world of the running scene (placeholder until the Jitter2 adapter lands).</summary>
public sealed class PhysicsWorld
{
    internal PhysicsWorld(EngineRuntime runtime) => Runtime = runtime;

    internal EngineRuntime Runtime { get; }

    internal void OnSceneChanged() { }

    internal void Step(float dt) { }

    internal void DispatchNotifications() { }
}
