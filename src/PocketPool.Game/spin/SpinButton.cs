using PocketPool.Engine;
using PocketPool.Engine.UI;

namespace PocketPool.Game.Spin;

/// <summary>
/// Serves a row of spin pictures named after the spin they choose ("Center", "Forward", "Reverse",
/// "Left", "Right"): the clicked one is shown bright, the others dimmed, and the cue ball's spin is set
/// from the clicked picture's name. The scene binds <see cref="OnSpinButtonClicked"/> to each picture's click.
/// </summary>
public sealed class SpinButton : Component
{
    /// <summary>Alpha of the pictures that are not the chosen one.</summary>
    public const float DimmedAlpha = 0.2734f;

    /// <summary>The spin pictures, set in the scene.</summary>
    public UIImage[] spinButtons = Array.Empty<UIImage>();

    /// <summary>The cue ball's applicator, set in the scene.</summary>
    public BallSpinApplicator? ballSpinApplicator;

    /// <summary>
    /// Brightens the picture the UI has selected (the one just clicked) and dims the rest. The chosen
    /// spin is armed for the coming shot like a choice on the spin controls; a name that names no spin
    /// changes nothing, and with nothing selected every picture is dimmed.
    /// </summary>
    public void OnSpinButtonClicked()
    {
        var selected = Engine.UI.CurrentSelected;
        foreach (var image in spinButtons)
        {
            if (image == null) continue;
            if (selected != null && selected == image.GameObject)
            {
                image.Color = image.Color.WithAlpha(1f);
                if (ballSpinApplicator != null && SpinOf(image.GameObject.Name) is { } spin) ballSpinApplicator.SelectSpin(spin);
            }
            else image.Color = image.Color.WithAlpha(DimmedAlpha);
        }
    }

    /// <summary>The spin a picture's name chooses, or null for a name that names none.</summary>
    public static BallSpinApplicator.SpinType? SpinOf(string name) => name switch
    {
        "Center" => BallSpinApplicator.SpinType.None,
        "Forward" => BallSpinApplicator.SpinType.Forward,
        "Reverse" => BallSpinApplicator.SpinType.Reverse,
        "Left" => BallSpinApplicator.SpinType.SideLeft,
        "Right" => BallSpinApplicator.SpinType.SideRight,
        _ => null,
    };
}
