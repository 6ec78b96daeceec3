namespace PocketPool.Game.Match.Records;

/// <summary>
/// The ball-in-hand guide put at one spot (with the cue ball, when <see cref="CueBallFollows"/>) before
/// every physics step from <see cref="FromStep"/> to <see cref="ToStep"/>: each write moves the guide's
/// body anew, so a replay writes it as often as the player did.
/// </summary>
public sealed record RecordedGuideMove(long FromStep, long ToStep, float X, float Y, float Z, bool CueBallFollows);
