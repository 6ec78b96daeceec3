using PocketPool.Engine.Input;

namespace PocketPool.Engine.UI;

/// <summary>The UI event system (placeholder until the UI toolkit lands).</summary>
public sealed class UISystem
{
    internal UISystem(EngineRuntime runtime) => Runtime = runtime;

    internal EngineRuntime Runtime { get; }

    internal void ProcessInput(InputState input) { }

    /// <summary>Whether the pointer (or, with a finger id, that touch) is over a UI element.</summary>
    public bool IsPointerOverUI(int fingerId = -1) => false;
}
