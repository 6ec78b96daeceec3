namespace PocketPool.Game.Match.Records;

/// <summary>Where one ball stood when a shot was struck (m, table coordinates).</summary>
public sealed record RecordedBall(int Id, float X, float Y, float Z);
