namespace PocketPool.Game.Match.Records;

/// <summary>Where one ball stood when a shot was struck (m, table coordinates), and how it lay.</summary>
/// <param name="Rotation">Its orientation as its transform keeps it locally (x, y, z, w): the cue ball's is
/// the aim to the last bit, the others' turn the numbers the way they showed; null in older records.</param>
/// <param name="Spin">Its spin (rad/s, world axes) when it still turned on the spot; null when it lay still.</param>
/// <param name="HeightFrozen">True when its height was held (a cue ball put down by hand); null when not.</param>
public sealed record RecordedBall(int Id, float X, float Y, float Z,
    IReadOnlyList<float>? Rotation = null, IReadOnlyList<float>? Spin = null, bool? HeightFrozen = null);
