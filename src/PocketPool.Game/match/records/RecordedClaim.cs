namespace PocketPool.Game.Match.Records;

/// <summary>An extra reward the player claimed (by its achievement's key), and in which frame of the run.</summary>
public sealed record RecordedClaim(long Frame, string Id);
