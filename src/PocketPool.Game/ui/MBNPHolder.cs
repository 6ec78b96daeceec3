using PocketPool.Engine;

namespace PocketPool.Game.Ui;

/// <summary>The start-up object: stays across scene loads and loads the first real scene at start.</summary>
public sealed class MBNPHolder : Component
{
    /// <summary>Build index of the scene to load at start; 0 or less loads nothing.</summary>
    public int loadSceneIndex = -1;

    protected override void OnCreated() => Engine.Scenes.KeepAcrossLoads(GameObject);

    protected override void OnStart()
    {
        if (loadSceneIndex > 0) Engine.Scenes.LoadScene(loadSceneIndex);
    }
}
