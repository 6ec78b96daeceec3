using System.Numerics;

namespace PocketPool.Engine.UI;

/// <summary>Shorthands for the code that builds a scene's UI.</summary>
public static class UIFactory
{
    /// <summary>Creates a root object with a canvas (and its rectangle) in <paramref name="scene"/>.</summary>
    public static Canvas CreateCanvas(Scene scene, string name, int sortOrder = 0)
    {
        var obj = scene.CreateObject(name);
        RectTransform.Of(obj);
        var canvas = obj.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>Creates a child rectangle stretched over its parent, inset by the given reference pixels.</summary>
    public static RectTransform CreateStretched(SceneObject parent, string name, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        var rect = Create(parent, name);
        rect.SetStretched(left, bottom, right, top);
        return rect;
    }

    /// <summary>Creates a child rectangle of a fixed size anchored to one point of its parent (see
    /// <see cref="RectTransform.SetAnchored"/>).</summary>
    public static RectTransform CreateAnchored(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var rect = Create(parent, name);
        rect.SetAnchored(anchor, position, size, pivot);
        return rect;
    }

    private static RectTransform Create(SceneObject parent, string name)
    {
        var obj = parent.Scene.CreateObject(name, parent);
        return RectTransform.Of(obj);
    }
}
