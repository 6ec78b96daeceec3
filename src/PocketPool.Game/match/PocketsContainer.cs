using PocketPool.Engine;

namespace PocketPool.Game.Match;

/// <summary>Gathers the table's pockets (every object tagged "Pocket") when it is created.</summary>
public sealed class PocketsContainer : Component
{
    /// <summary>The pocket objects.</summary>
    public SceneObject[] Pockets = Array.Empty<SceneObject>();

    /// <summary>
    /// The container of <paramref name="scene"/>; when it has none, one is made on a new object named
    /// "PocketContainer". Asking while the scene has one reports a second instance. The match's own
    /// components are handed the scene's container by its builder.
    /// </summary>
    public static PocketsContainer Instance(Scene scene)
    {
        if (scene.FindComponent<PocketsContainer>() is { IsDestroyed: false } existing)
        {
            HelperFunctions.LogMultiInstance(scene.Runtime.Log, "PocketContainer");
            return existing;
        }
        return scene.CreateObject("PocketContainer").AddComponent<PocketsContainer>();
    }

    protected override void OnCreated() => Pockets = Engine.ActiveScene.FindWithTag(TagContainer.Pocket).ToArray();
}
