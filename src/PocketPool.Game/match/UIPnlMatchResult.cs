using PocketPool.Engine;
using PocketPool.Engine.UI;

namespace PocketPool.Game.Match;

/// <summary>The panel that names the winner of a match.</summary>
public sealed class UIPnlMatchResult : Component
{
    /// <summary>The result text, set in the scene.</summary>
    public UIText? txtResult;

    /// <summary>Writes <paramref name="message"/> and shows the panel.</summary>
    public void Activate(string message)
    {
        if (txtResult != null) txtResult.Text = message;
        GameObject.SetActive(true);
    }
}
