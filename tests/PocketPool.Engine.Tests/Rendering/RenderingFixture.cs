using PocketPool.Engine.Hosting;

namespace PocketPool.Engine.Tests.Rendering;

/// <summary>A headless engine with an empty scene to put renderers, cameras and sources in.</summary>
internal sealed class RenderingFixture
{
    public HeadlessHost Host { get; } = new();

    public Scene Scene => Host.Runtime.ActiveScene;

    public SceneObject Object(string name, SceneObject? parent = null) => Scene.CreateObject(name, parent);
}
