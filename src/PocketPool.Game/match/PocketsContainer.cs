using PocketPool.Engine;

namespace PocketPool.Game.Match;

/// <summary>Gathers the table's pockets (every object tagged "Pocket") when it is created.</summary>
public sealed class PocketsContainer : Component
{
    private static PocketsContainer? instance;

    /// <summary>The pocket objects.</summary>
    public SceneObject[] Pockets = Array.Empty<SceneObject>();

    /// <summary>
    /// The registered container of <paramref name="scene"/>'s engine; when there is none, one is made on
    /// a new object named "PocketContainer". Asking while one is registered reports a second instance.
    /// </summary>
    public static PocketsContainer Instance(Scene scene)
    {
        if (instance != null && !instance.IsDestroyed && instance.Engine == scene.Runtime)
        {
            HelperFunctions.LogMultiInstance(scene.Runtime.Log, "PocketContainer");
            return instance;
        }
        return scene.CreateObject("PocketContainer").AddComponent<PocketsContainer>();
    }

    protected override void OnCreated()
    {
        if (instance == null || instance.IsDestroyed || instance.Engine != Engine) instance = this;
        Pockets = Engine.ActiveScene.FindWithTag(TagContainer.Pocket).ToArray();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
