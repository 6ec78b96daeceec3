using PocketPool.Engine;

namespace PocketPool.Game.Ui;

/// <summary>
/// A marker the scene may put on an object that is meant to pulse; it plays nothing itself (its start
/// and per-frame steps are empty), so an object carrying it stays as the scene set it.
/// </summary>
public sealed class ScaleAnim : Component
{
    protected override void OnStart() { }

    protected override void OnUpdate() { }
}
