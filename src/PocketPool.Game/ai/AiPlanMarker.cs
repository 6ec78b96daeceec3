using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Game.Match;
using PocketPool.Game.Scenes;
using PocketPool.Game.Shot;
using PocketPool.Game.Ui;

namespace PocketPool.Game.Ai;

/// <summary>
/// Shows what the AI means to do while it aims: a ring on the ball it will hit first and, for a pot, a glow
/// in the pocket it means the ball for; a safety the hard AI chose by planning, and its break, say so. Gone at the strike.
/// The player may turn it off in the settings.
/// </summary>
public sealed class AiPlanMarker : Component
{
    /// <summary>The ring laid on the cloth round the target ball, and the glow in the pocket; set by the builder.</summary>
    public MeshRenderer? ring, glow;

    /// <summary>Where the balls are found by id, and whether the shot is under way; set by the builder.</summary>
    public ShotProgressController? progress;

    /// <summary>Where the safety is said, set by the builder.</summary>
    public UIShotController? uiShotController;

    /// <summary>The table the words come from, set by the builder.</summary>
    public Host.Localization? localization;

    /// <summary>The translation id of what a planned safety says.</summary>
    public const string SafetyTextId = "AiPlanSafety";

    /// <summary>The translation id of what a planned break says.</summary>
    public const string BreakTextId = "AiPlanBreak";

    /// <summary>The ball ringed now, or null when nothing is shown.</summary>
    public int? MarkedBall { get; private set; }

    /// <summary>The pocket glowing now (its aim guide), or null.</summary>
    public Vector3? MarkedPocket { get; private set; }

    protected override void OnStart() => Hide();

    /// <summary>Marks <paramref name="shot"/>; <paramref name="planned"/> says a plain hit was chosen by planning, a safety.</summary>
    public void Show(AiShot shot, bool planned)
    {
        Hide();
        if (!PlayerOptions.ShowAiPlan(Engine.Settings) || shot.Target is not { } id || progress == null) return;
        var ball = progress.Balls.FirstOrDefault(b => b.ballId == id);
        if (ball == null) return;
        MarkedBall = id;
        if (ring != null)
        {
            ring.Transform.Position = ball.Transform.Position with { Y = TableLayout.BedTop + 0.002f };
            ring.GameObject.SetActive(true);
        }
        if (shot.Pocket is { } pocket && glow != null)
        {
            MarkedPocket = pocket;
            glow.Transform.Position = pocket with { Y = TableLayout.BedTop + 0.0025f };
            glow.GameObject.SetActive(true);
        }
        // A ring on the front ball alone would read as a pot: a safety and a break say what they are.
        string? says = shot.Kind switch
        {
            AiShotKind.PlainHit when planned => SafetyTextId,
            AiShotKind.Break => BreakTextId,
            _ => null,
        };
        if (says != null) uiShotController?.ActivateNotificationMessage(localization?.GetString(says) ?? "");
    }

    /// <summary>Takes the marks away.</summary>
    public void Hide()
    {
        MarkedBall = null;
        MarkedPocket = null;
        ring?.GameObject.SetActive(false);
        glow?.GameObject.SetActive(false);
    }

    // The marks go once the strike has started the shot.
    protected override void OnUpdate()
    {
        if (MarkedBall != null && progress is { ShotIsInProgress: true }) Hide();
    }
}
