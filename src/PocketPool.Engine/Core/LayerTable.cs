namespace PocketPool.Engine;

/// <summary>
/// The named physics layers (0 to 31). Layers 0 "Default", 1 "TransparentFX", 2 "Ignore Raycast",
/// 4 "Water" and 5 "UI" always exist; a game names more at start-up.
/// </summary>
public sealed class LayerTable
{
    /// <summary>The layer that default ray casts skip.</summary>
    public const int IgnoreRaycast = 2;

    private readonly string?[] names = new string?[32];

    public LayerTable()
    {
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }

    /// <summary>Every layer but "Ignore Raycast": what ray casts see unless told otherwise.</summary>
    public const int DefaultRaycastMask = ~(1 << IgnoreRaycast);

    /// <summary>Gives layer <paramref name="index"/> a name.</summary>
    public void Define(int index, string name)
    {
        if (index < 0 || index > 31) throw new ArgumentOutOfRangeException(nameof(index));
        names[index] = name;
    }

    /// <summary>The index of the layer named <paramref name="name"/>, or -1.</summary>
    public int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++) if (names[i] == name) return i;
        return -1;
    }

    /// <summary>The name of layer <paramref name="index"/>, or "" when it has none.</summary>
    public string LayerToName(int index) => index is >= 0 and < 32 ? names[index] ?? "" : "";
}
