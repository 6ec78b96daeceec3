using PocketPool.Engine;
using PocketPool.Engine.Input;

namespace PocketPool.Game.Match;

/// <summary>Applies the process-wide settings once per process, when the first game scene is created.</summary>
public sealed class GameStartupScript : Component
{
    /// <summary>Physics step on phones.</summary>
    public const float AndroidFixedStep = 0.0025f;
    /// <summary>Physics step everywhere else.</summary>
    public const float DesktopFixedStep = 0.001f;

    /// <summary>True once the settings have been applied in this process.</summary>
    public static bool setupRan;

    protected override void OnCreated()
    {
        if (setupRan) return;
        setupRan = true;
        Engine.Clock.FixedDeltaTime = Engine.Input.Platform == RuntimePlatform.Android ? AndroidFixedStep : DesktopFixedStep;
        Engine.Application.RunInBackground = true;
        Engine.Application.NeverSleep = true;
        Engine.Application.AutoRotation = ScreenOrientations.None;
        Engine.Application.Orientation = ScreenOrientations.Portrait;
    }
}
