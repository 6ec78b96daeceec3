namespace PocketPool.Engine;

/// <summary>The physics notifications a component handles, by the callbacks its type overrides.</summary>
[Flags]
internal enum PhysicsCallbacks
{
    None = 0,
    ContactBegin = 1,
    ContactEnd = 2,
    TriggerStay = 4,
    TriggerExit = 8,
}
