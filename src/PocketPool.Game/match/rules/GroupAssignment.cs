namespace PocketPool.Game.Match.Rules;

/// <summary>The groups a shot gives the two players once the table is no longer open.</summary>
public sealed record GroupAssignment(GlobalEnums.BallType PlayerOne, GlobalEnums.BallType PlayerTwo);
