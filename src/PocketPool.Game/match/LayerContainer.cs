using PocketPool.Engine;

namespace PocketPool.Game.Match;

/// <summary>The one physics layer the game addresses by name.</summary>
public static class LayerContainer
{
    /// <summary>Name of the layer the pocket aim guides live on.</summary>
    public const string PocketColliderGuidesName = "PocketColliderGuides";

    /// <summary>Where the game puts that layer in the engine's table (set at start-up).</summary>
    public const int PocketColliderGuidesIndex = 8;

    /// <summary>Names the game's layers in the engine's layer table.</summary>
    public static void Define(LayerTable layers) => layers.Define(PocketColliderGuidesIndex, PocketColliderGuidesName);

    /// <summary>The index of "PocketColliderGuides", looked up by name each time.</summary>
    public static int PocketColliderGuides(LayerTable layers) => layers.NameToLayer(PocketColliderGuidesName);

    /// <summary>A mask with only the pocket-guide layer's bit set.</summary>
    public static int OnlyPockets(LayerTable layers) => 1 << (PocketColliderGuides(layers) & 31);
}
