using PocketPool.Engine;
using PocketPool.Engine.Input;
using PocketPool.Game.Composition;

namespace PocketPool.Game.Match;

/// <summary>Applies the game's settings of the physics step and the screen once per run, when the first game scene is created.</summary>
public sealed class GameStartupScript : Component
{
    /// <summary>Physics step on phones.</summary>
    public const float AndroidFixedStep = 0.0025f;
    /// <summary>Physics step everywhere else.</summary>
    public const float DesktopFixedStep = 0.001f;

    /// <summary>The run whose settings are applied, given by the builder.</summary>
    public RunContext? run;

    /// <summary>
    /// True once the settings have been applied in the run most recently started on this thread of
    /// control (<see cref="RunContext.StartupApplied"/>), for readers outside the game.
    /// </summary>
    public static bool setupRan
    {
        get => RunContext.Current?.StartupApplied ?? false;
        set { if (RunContext.Current is { } run) run.StartupApplied = value; }
    }

    protected override void OnCreated()
    {
        if (run == null || run.StartupApplied) return;
        run.StartupApplied = true;
        Engine.Clock.FixedDeltaTime = Engine.Input.Platform == RuntimePlatform.Android ? AndroidFixedStep : DesktopFixedStep;
        Engine.Application.RunInBackground = true;
        Engine.Application.NeverSleep = true;
        Engine.Application.AutoRotation = ScreenOrientations.None;
        Engine.Application.Orientation = ScreenOrientations.Portrait;
    }
}
