namespace PocketPool.Game.Match;

/// <summary>The tags the table's colliders carry; collision handlers compare against these.</summary>
public static class TagContainer
{
    public const string Ball = "Ball";
    public const string Pocket = "Pocket";
    public const string AiPocketAimGuide = "AIPocketAimGuide";
    public const string TableBed = "TableBed";
    public const string Cushion = "Cushion";
}
