namespace PocketPool.Game.Match.Records;

/// <summary>Where the cue ball was put down from ball in hand before a shot, and after how many physics steps of the run.</summary>
public sealed record RecordedPlacement(long AtStep, float X, float Z);
