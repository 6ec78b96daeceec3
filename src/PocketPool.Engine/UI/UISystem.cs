using System.Numerics;
using PocketPool.Engine.Input;

namespace PocketPool.Engine.UI;

/// <summary>The UI event system (placeholder until the UI toolkit lands).</summary>
public sealed class UISystem
{
    internal UISystem(EngineRuntime runtime) => Runtime = runtime;

    internal EngineRuntime Runtime { get; }

    /// <summary>Measures text in pixels (width, height) for a font height in pixels; the backend sets it.</summary>
    public Func<string, float, Vector2> TextMeasurer { get; set; } = (text, size) => new Vector2(text.Length * size * 0.55f, size);

    internal void ProcessInput(InputState input) { }

    /// <summary>Whether the pointer (or, with a finger id, that touch) is over a UI element.</summary>
    public bool IsPointerOverUI(int fingerId = -1) => false;

    /// <summary>Appends this frame's UI drawing, back to front.</summary>
    public void CollectDrawCommands(List<UIDrawCommand> into) { }
}
