using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.UI;
using PocketPool.Game.Composition;
using PocketPool.Game.Match;
using PocketPool.Game.Replay;

namespace PocketPool.Game.Scenes;

/// <summary>
/// The instant replay of the game scene: its HUD button on the right rail, between the achievement star and
/// the power bar (mirrored with them for a left hand), the bar that stands over the shot controls while a
/// replay plays (the title, the speed toggle, skip), and the foul popup's Watch.
/// </summary>
public static class ReplayBuilder
{
    /// <summary>Where the replay button stands, in reference pixels: over the power bar's panel (up to y 980), under the star (from y 1630).</summary>
    public static readonly Vector2 ButtonCentre = new(1006, 1160);

    private static readonly Color Key = Color.FromBytes(46, 56, 76, 245);
    private static readonly Color Bar = Color.FromBytes(16, 20, 28);

    public static InstantReplay Build(Scene scene, HudBuilder.Hud hud, MatchContext match, Ui.UIMatchOptions options, IEnumerable<SceneObject> hiddenWhilePlaying)
    {
        var root = hud.Root;
        var button = UiFactory.IconButton(root, "btnReplay", SharedArt.ReplayIcon(root.Scene.Runtime), Vector2.Zero, new Vector2(120, 120), Key, 72,
            ButtonCentre, caption: "REPLAY", radius: 60);
        UiFactory.Localize(button.Transform.Find("Caption")!.GameObject.GetComponent<UIText>()!, "Replay");
        if (root.GetComponent<Ui.HandedLayout>() is { } handed && button.GameObject.GetComponent<RectTransform>() is { } rect)
        {
            handed.widgets.Add(rect);
            // The layout may already stand mirrored: the new widget joins it where the others are.
            if (handed.Mirrored) Ui.HandedLayout.Mirror(rect);
        }

        // Over the dock, so the shot controls under it take no presses while the shot plays again.
        var bar = UiFactory.Panel(root, "pnlReplay", Vector2.Zero, new Vector2(1080, 320), Bar, 48, new Vector2(540, 80));
        var title = UiFactory.Text(bar.GameObject, "txtReplayTitle", "REPLAY", 56, Vector2.Zero, new Vector2(300, 80), Palette.Accent, offset: new Vector2(180, 202));
        UiFactory.Localize(title, "ReplayTitle");
        var speed = UiFactory.Button(bar.GameObject, "btnReplaySpeed", "1x", Vector2.Zero, new Vector2(220, 130), Key, 56, new Vector2(540, 202));
        var skip = UiFactory.Button(bar.GameObject, "btnReplaySkip", "", Vector2.Zero, new Vector2(270, 130), Color.FromBytes(255, 186, 48), 56, new Vector2(880, 202));
        var skipLabel = UiFactory.Text(skip.GameObject, "Label", "SKIP", 56, new Vector2(0.5f, 0.5f), new Vector2(250, 110), Color.FromBytes(40, 26, 6));
        UiFactory.Localize(skipLabel, "ReplaySkip");

        var obj = scene.CreateObject("InstantReplay");
        var replay = obj.AddComponent(new InstantReplay
        {
            match = match,
            btnReplay = button,
            pnlReplay = bar.GameObject,
            btnSpeed = speed,
            btnSkip = skip,
            txtSpeed = speed.Transform.Find("Label")?.GameObject.GetComponent<UIText>(),
            decals = match.Balls?.GetComponent<BallDecals>(),
            spinControls = hud.Spin,
            hiddenWhilePlaying = hiddenWhilePlaying.ToList(),
            tapesAhead = match.Run.Options.ReplayTapesAhead,
            foulMarker = match.FoulMarker,
            foulExplanation = () => match.Judge?.LastFoulExplanation,
            decidingStep = () => match.Judge?.LastFoulExplanation?.Step,
        });
        hud.FoulPopup.watch = replay.WatchFoul;
        // The match options, while open, pause the table's keys and clicks: this one's too.
        options.pausedWhileOpen.Add(replay);
        // A shot chosen in the options' list of the match's shots plays on the table, the panels out of its way;
        // while it cannot (a shot rolls, the AI is about to strike) the list stays up.
        if (options.pnlShots?.GetComponent<History.UIShotHistory>() is { } history)
            history.OnShotChosen += shot =>
            {
                if (!replay.CanPlay(shot)) return;
                history.Close();
                options.Close();
                replay.Play(shot);
            };
        return replay;
    }
}
