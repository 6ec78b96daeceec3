using System.Numerics;

namespace PocketPool.Engine.UI;

/// <summary>
/// A value in a range, set by code or by pressing and dragging along the widget. A fill child
/// (<see cref="FillRect"/>, by default the descendant named "Fill") is stretched to the value, and a
/// handle child (<see cref="HandleRect"/>, by default "Handle") is anchored at it.
/// </summary>
public sealed class UISlider : Selectable, IDragHandler
{
    private float minValue;
    private float maxValue = 1f;
    private float value;
    private bool wholeNumbers;
    private SliderDirection direction = SliderDirection.LeftToRight;
    private RectTransform? fillRect;
    private RectTransform? handleRect;

    /// <summary>The low end of the range.</summary>
    public float MinValue
    {
        get => minValue;
        set { minValue = value; Set(this.value, notify: true, force: true); }
    }

    /// <summary>The high end of the range.</summary>
    public float MaxValue
    {
        get => maxValue;
        set { maxValue = value; Set(this.value, notify: true, force: true); }
    }

    /// <summary>Rounds the value to whole numbers.</summary>
    public bool WholeNumbers
    {
        get => wholeNumbers;
        set { wholeNumbers = value; Set(this.value, notify: true, force: true); }
    }

    /// <summary>The value, always inside the range; setting it raises <see cref="OnValueChanged"/> when it changes.</summary>
    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The value as a fraction of the range, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Which way the value grows along the widget.</summary>
    public SliderDirection Direction
    {
        get => direction;
        set { direction = value; UpdateVisuals(); }
    }

    /// <summary>Raised with the new value whenever it changes.</summary>
    public UIEvent<float> OnValueChanged { get; } = new();

    /// <summary>The rectangle stretched from the start to the value.</summary>
    public RectTransform? FillRect
    {
        get => fillRect ??= FindPart("Fill");
        set { fillRect = value; UpdateVisuals(); }
    }

    /// <summary>The rectangle anchored at the value.</summary>
    public RectTransform? HandleRect
    {
        get => handleRect ??= FindPart("Handle");
        set { handleRect = value; UpdateVisuals(); }
    }

    /// <summary>Sets the value without raising <see cref="OnValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    protected internal override void OnCreated()
    {
        base.OnCreated();
        UpdateVisuals();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    private void SetFromPointer(Vector2 screenPoint)
    {
        // The track is the area the handle or fill moves in, so the value under the finger matches
        // where the handle is drawn.
        var track = HandleParent(HandleRect) ?? HandleParent(FillRect) ?? RectTransform;
        var local = track.ScreenToLocal(screenPoint);
        if (float.IsNaN(local.X)) return;
        var r = track.Rect;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        float length = horizontal ? r.Width : r.Height;
        if (length <= 0) return;
        float t = horizontal ? (local.X - r.XMin) / length : (local.Y - r.YMin) / length;
        if (Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) t = 1f - t;
        NormalizedValue = t;

        static RectTransform? HandleParent(RectTransform? part) =>
            part?.Transform.Parent?.GameObject.GetComponent<RectTransform>();
    }

    private void Set(float input, bool notify, bool force = false)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        float v = float.IsNaN(input) ? lo : Math.Clamp(input, lo, hi);
        if (wholeNumbers) v = Math.Clamp(MathF.Round(v), MathF.Ceiling(lo), MathF.Max(MathF.Ceiling(lo), MathF.Floor(hi)));
        if (v == value && !force) return;
        bool changed = v != value;
        value = v;
        UpdateVisuals();
        if (notify && changed) OnValueChanged.Invoke(v);
    }

    private void UpdateVisuals()
    {
        if (GameObject == null) return;
        float n = NormalizedValue;
        bool horizontal = Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
        bool reversed = Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;
        if (FillRect is { } fill)
        {
            float from = reversed ? 1f - n : 0f, to = reversed ? 1f : n;
            fill.AnchorMin = horizontal ? new Vector2(from, 0) : new Vector2(0, from);
            fill.AnchorMax = horizontal ? new Vector2(to, 1) : new Vector2(1, to);
        }
        if (HandleRect is { } handle)
        {
            float at = reversed ? 1f - n : n;
            handle.AnchorMin = horizontal ? new Vector2(at, 0) : new Vector2(0, at);
            handle.AnchorMax = horizontal ? new Vector2(at, 1) : new Vector2(1, at);
        }
    }

    private RectTransform? FindPart(string name) =>
        GameObject?.Transform.FindDeep(name)?.GameObject.GetComponent<RectTransform>();
}
