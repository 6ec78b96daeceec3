using System.Numerics;

namespace PocketPool.Engine.Rendering;

/// <summary>One thing to draw for a camera, with its distance along the camera's view axis and, for a mesh, the detail level to draw.</summary>
public readonly record struct RenderItem(Renderer Renderer, float Depth, Mesh? Mesh = null);

/// <summary>
/// What a camera draws this frame, in drawing order: the solid renderers first, then the transparent
/// ones by <see cref="Renderer.SortingOrder"/> and far to near. The backend fills one per camera and
/// reuses it; nothing here touches a graphics device.
/// </summary>
public sealed class RenderList
{
    private readonly List<RenderItem> opaque = new();
    private readonly List<RenderItem> transparent = new();
    private readonly List<(RenderItem Item, int Index)> sortBuffer = new();
    private static readonly Comparison<(RenderItem Item, int Index)> BackToFront = (a, b) =>
    {
        int c = a.Item.Renderer.SortingOrder.CompareTo(b.Item.Renderer.SortingOrder);
        if (c == 0) c = b.Item.Depth.CompareTo(a.Item.Depth);
        return c != 0 ? c : a.Index.CompareTo(b.Index); // stable: equal keys keep the scene's order, no flicker
    };

    /// <summary>The solid renderers, in the scene's order.</summary>
    public IReadOnlyList<RenderItem> Opaque => opaque;

    /// <summary>The transparent renderers, in drawing order.</summary>
    public IReadOnlyList<RenderItem> Transparent => transparent;

    /// <summary>Fills the list with what <paramref name="camera"/> draws of <paramref name="scene"/>.</summary>
    public void Build(Scene scene, Camera camera)
    {
        opaque.Clear();
        transparent.Clear();
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        var all = scene.AllComponents;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] is not Renderer r || !r.IsVisible) continue;
            if (!camera.SeesLayer(r.GameObject.Layer)) continue;
            if (r is MeshRenderer { Mesh: null }) continue;
            float depth = Vector3.Dot(r.Transform.Position - eye, forward);
            var mesh = (r as MeshRenderer)?.MeshFor(camera);
            (r.IsTransparent ? transparent : opaque).Add(new RenderItem(r, depth, mesh));
        }
        sortBuffer.Clear();
        for (int i = 0; i < transparent.Count; i++) sortBuffer.Add((transparent[i], i));
        sortBuffer.Sort(BackToFront);
        for (int i = 0; i < sortBuffer.Count; i++) transparent[i] = sortBuffer[i].Item;
    }

    /// <summary>The cameras that draw: enabled, on active objects, by <see cref="Camera.Depth"/> (ties in scene order).</summary>
    public static void ActiveCameras(Scene scene, List<Camera> into)
    {
        into.Clear();
        var all = scene.AllComponents;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is Camera c && c.IsActiveAndEnabled) into.Add(c);
        if (into.Count < 2) return;
        var order = into.Select((c, i) => (c, i)).OrderBy(p => p.c.Depth).ThenBy(p => p.i).Select(p => p.c).ToList();
        into.Clear();
        into.AddRange(order);
    }

    /// <summary>The scene's light: the first enabled one on an active object, or null.</summary>
    public static DirectionalLight? FindLight(Scene scene)
    {
        var all = scene.AllComponents;
        for (int i = 0; i < all.Count; i++)
            if (all[i] is DirectionalLight l && l.IsActiveAndEnabled) return l;
        return null;
    }
}
