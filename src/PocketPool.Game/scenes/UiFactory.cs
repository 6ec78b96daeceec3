using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.UI;
using PocketPool.Game.Host;

namespace PocketPool.Game.Scenes;

/// <summary>Small builders for the HUD's widgets, in the 1080 x 1920 reference layout.</summary>
public static class UiFactory
{
    /// <summary>A UI root covering the screen.</summary>
    public static SceneObject Canvas(Scene scene, string name, int sortOrder = 0)
    {
        var root = scene.CreateObject(name);
        root.AddComponent(new Canvas { SortOrder = sortOrder });
        var rect = root.AddComponent<RectTransform>();
        Stretch(rect);
        return root;
    }

    /// <summary>An empty rectangle anchored at <paramref name="anchor"/> (0..1 of the parent), centred there.</summary>
    public static RectTransform Rect(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2? offset = null)
    {
        var obj = parent.Scene.CreateObject(name, parent);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = size;
        rect.AnchoredPosition = offset ?? Vector2.Zero;
        return rect;
    }

    /// <summary>Makes a rectangle fill its parent.</summary>
    public static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>
    /// A layer of <paramref name="color"/> (a see-through black) over the whole of <paramref name="parent"/>;
    /// it takes every press that reaches it, so nothing under a modal panel is aimed or pressed.
    /// </summary>
    public static RectTransform Dim(SceneObject parent, string name, Color color)
    {
        var dim = Rect(parent, name, new Vector2(0.5f, 0.5f), Vector2.Zero);
        Stretch(dim);
        dim.GameObject.AddComponent(new UIImage { Color = color });
        return dim;
    }

    /// <summary>A rounded panel with an outline: the card of a modal panel.</summary>
    public static UIImage Card(SceneObject parent, string name, Vector2 anchor, Vector2 size, Color color, Color outline, float outlineWidth, float radius = 48)
    {
        var card = Panel(parent, name, anchor, size, color, radius);
        card.OutlineColor = outline;
        card.OutlineWidth = outlineWidth;
        return card;
    }

    /// <summary>A rounded panel.</summary>
    public static UIImage Panel(SceneObject parent, string name, Vector2 anchor, Vector2 size, Color color, float radius = 28, Vector2? offset = null)
    {
        var rect = Rect(parent, name, anchor, size, offset);
        return rect.GameObject.AddComponent(new UIImage { Color = color, CornerRadius = radius });
    }

    /// <summary>A text widget.</summary>
    public static UIText Text(SceneObject parent, string name, string text, float fontSize, Vector2 anchor, Vector2 size, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, Vector2? offset = null)
    {
        var rect = Rect(parent, name, anchor, size, offset);
        return rect.GameObject.AddComponent(new UIText { Text = text, FontSize = fontSize, Color = color, Alignment = alignment, RaycastTarget = false });
    }

    /// <summary>A picture; it takes the pointer only when <paramref name="raycastTarget"/> is set.</summary>
    public static UIImage Image(SceneObject parent, string name, Texture texture, Vector2 anchor, Vector2 size, Vector2? offset = null,
        Color? color = null, bool raycastTarget = false)
    {
        var rect = Rect(parent, name, anchor, size, offset);
        return rect.GameObject.AddComponent(new UIImage { Texture = texture, Color = color ?? Color.White, PreserveAspect = true, RaycastTarget = raycastTarget });
    }

    /// <summary>A rounded button showing an icon, with an optional small caption under it.</summary>
    public static UIButton IconButton(SceneObject parent, string name, Texture icon, Vector2 anchor, Vector2 size, Color color,
        float iconSize, Vector2? offset = null, string caption = "", float radius = 36)
    {
        var image = Panel(parent, name, anchor, size, color, radius, offset);
        image.OutlineColor = new Color(1, 1, 1, 0.18f);
        image.OutlineWidth = 3;
        var button = image.GameObject.AddComponent<UIButton>();
        float lift = caption.Length > 0 ? size.Y * 0.1f : 0f;
        Image(image.GameObject, "Icon", icon, new Vector2(0.5f, 0.5f), new Vector2(iconSize, iconSize), new Vector2(0, lift));
        if (caption.Length > 0)
            Text(image.GameObject, "Caption", caption, size.Y * 0.17f, new Vector2(0.5f, 0f), new Vector2(size.X, size.Y * 0.25f),
                Palette.Text.WithAlpha(0.8f), offset: new Vector2(0, size.Y * 0.16f));
        return button;
    }

    /// <summary>A rounded button with a label.</summary>
    public static UIButton Button(SceneObject parent, string name, string label, Vector2 anchor, Vector2 size, Color color,
        float fontSize = 48, Vector2? offset = null)
    {
        var image = Panel(parent, name, anchor, size, color, 30, offset);
        image.OutlineColor = new Color(1, 1, 1, 0.25f);
        image.OutlineWidth = 3;
        var button = image.GameObject.AddComponent<UIButton>();
        if (label.Length > 0)
            Text(image.GameObject, "Label", label, fontSize, new Vector2(0.5f, 0.5f), size, Palette.Text);
        return button;
    }

    /// <summary>
    /// Has the translation table fill <paramref name="text"/> from <paramref name="id"/>, now and again
    /// whenever the language changes; what the builder wrote there is cleared so no English shows meanwhile.
    /// </summary>
    public static UIText Localize(UIText text, string id)
    {
        text.Text = "";
        text.AutoShrink = true;
        text.GameObject.AddComponent(new LocalizationAuto { id = id, text = text });
        return text;
    }
}
