namespace PocketPool.Game.Tests.Harness;

/// <summary>
/// Tests that measure the whole process (its managed heap) or lean on the wall clock (a host process or
/// socket answering within a run of a few real seconds): they run after the others, one at a time, so
/// the parallel tests neither add to what they measure nor starve them of the CPU.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone
{
    public const string Name = "Runs alone";
}
