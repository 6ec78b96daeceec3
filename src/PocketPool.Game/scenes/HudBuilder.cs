using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.UI;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;
using PocketPool.Game.Shot;

namespace PocketPool.Game.Scenes;

/// <summary>The match HUD: the widgets the controllers find by name, laid out for a portrait screen.</summary>
public static class HudBuilder
{
    /// <summary>What the game scene needs to hold on to after the HUD is built.</summary>
    public sealed record Hud(SceneObject Root, UIShotController Shot, UISpinController Spin, UIFoulPopup FoulPopup,
        UIPnlMatchResult MatchResult, SceneObject WinMenu, SceneObject StarButton);

    public static Hud Build(Scene scene)
    {
        var root = UiFactory.Canvas(scene, "HUD");

        // The strip at the bottom that the shot controls live on.
        var blocker = UiFactory.Panel(root, "imgInputBlocker", new Vector2(0.5f, 0f), new Vector2(1080, 230), Palette.Panel, 0, new Vector2(0, 115));
        var shoot = UiFactory.Button(blocker.GameObject, "btnShoot", "SHOT", new Vector2(0.85f, 0.5f), new Vector2(240, 140), Palette.Accent.WithAlpha(0.95f), 56);
        _ = shoot;
        var left = UiFactory.Button(blocker.GameObject, "btnAimLeft", "<", new Vector2(0.08f, 0.5f), new Vector2(130, 140), Palette.PanelLight, 72);
        left.GameObject.AddComponent<UIEventTrigger>();
        var right = UiFactory.Button(blocker.GameObject, "btnAimRight", ">", new Vector2(0.62f, 0.5f), new Vector2(130, 140), Palette.PanelLight, 72);
        right.GameObject.AddComponent<UIEventTrigger>();
        var sliderRect = UiFactory.Rect(blocker.GameObject, "sliderPower", new Vector2(0.35f, 0.5f), new Vector2(330, 60));
        sliderRect.GameObject.AddComponent(new UIImage { Color = Palette.PanelLight, CornerRadius = 30 });
        sliderRect.GameObject.AddComponent(new UISlider { MinValue = 1, MaxValue = 10, Value = 5 });
        var typeBg = UiFactory.Panel(blocker.GameObject, "imgTypeBackground", new Vector2(0.2f, 1f), new Vector2(400, 80), Palette.Panel, 24, new Vector2(0, 60));
        UiFactory.Text(typeBg.GameObject, "txtYourType", "", 40, new Vector2(0.5f, 0.5f), new Vector2(380, 70), Palette.Text);

        UiFactory.Button(root, "btnToggleView", "VIEW", new Vector2(0.9f, 0.96f), new Vector2(170, 110), Palette.PanelLight, 40);
        var turn = UiFactory.Text(root, "txtSliderMessage", "", 88, new Vector2(0.5f, 0.62f), new Vector2(1000, 160), Palette.Accent);
        _ = turn;
        UiFactory.Text(root, "txtCenterMessage", "", 72, new Vector2(0.5f, 0.5f), new Vector2(1000, 140), Palette.Text);

        var shot = root.AddComponent<UIShotController>();

        // Spin controls: a cue-ball face with five spots and the hit-point marker.
        var spinRoot = UiFactory.Panel(root, "SpinControls", new Vector2(0.1f, 0.955f), new Vector2(170, 170), Palette.CueBall, 85);
        UiFactory.Button(spinRoot.GameObject, "btnForwardSpin", "", new Vector2(0.5f, 0.8f), new Vector2(44, 44), new Color(0, 0, 0, 0.15f));
        UiFactory.Button(spinRoot.GameObject, "btnReverseSpin", "", new Vector2(0.5f, 0.2f), new Vector2(44, 44), new Color(0, 0, 0, 0.15f));
        UiFactory.Button(spinRoot.GameObject, "btnSideSpinRight", "", new Vector2(0.8f, 0.5f), new Vector2(44, 44), new Color(0, 0, 0, 0.15f));
        UiFactory.Button(spinRoot.GameObject, "btnSideSpinLeft", "", new Vector2(0.2f, 0.5f), new Vector2(44, 44), new Color(0, 0, 0, 0.15f));
        UiFactory.Button(spinRoot.GameObject, "btnNoSpin", "", new Vector2(0.5f, 0.5f), new Vector2(44, 44), new Color(0, 0, 0, 0.15f));
        UiFactory.Panel(spinRoot.GameObject, "imgHitPoint", new Vector2(0.5f, 0.5f), new Vector2(30, 30), Color.FromBytes(220, 40, 40), 15).RaycastTarget = false;
        var spin = spinRoot.GameObject.AddComponent<UISpinController>();

        var panels = PanelsBuilder.Build(root);

        return new Hud(root, shot, spin, panels.FoulPopup, panels.MatchResult, panels.WinMenu, panels.StarButton);
    }
}
