using PocketPool.Engine;

namespace PocketPool.Game.Scenes;

/// <summary>
/// A recipe for an object the game makes again and again (a ticket fly-in, a reward line): each call
/// builds a fresh copy, in place, and hands back its main component.
/// </summary>
/// <typeparam name="T">The component the copy is made for.</typeparam>
public sealed class ObjectTemplate<T> where T : Component
{
    private readonly Func<Scene, SceneObject?, T> build;

    /// <param name="build">Builds one copy in the scene, under the parent when one is given (else as a root object).</param>
    public ObjectTemplate(Func<Scene, SceneObject?, T> build) => this.build = build;

    /// <summary>Builds a copy in <paramref name="scene"/>, under <paramref name="parent"/> when given.</summary>
    public T Instantiate(Scene scene, SceneObject? parent = null) => build(scene, parent);
}
