using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Game.Ai;
using PocketPool.Game.Composition;
using PocketPool.Game.Match;
using PocketPool.Game.Shot;
using PocketPool.Game.BallInHand;
using PocketPool.Game.Spin;

namespace PocketPool.Game.Scenes;

/// <summary>
/// Builds the game scene "PoolGame": the table, the balls, the cameras, the ball-in-hand guide, the HUD
/// and the controllers, wired the way the match expects. Component order matters where first-frame
/// steps depend on each other: the balls start before the shot input, and the turn controller last.
/// The match's context (<see cref="MatchContext"/>: its rules, decided once here, and the run's managers)
/// goes to every component that needs it.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>Mass of a ball: the power bar's impulses of 1 to 15 then give real cue-ball speeds.</summary>
    public const float BallMass = 1.25f;
    /// <summary>Number of object balls on a free table.</summary>
    public const int ObjectBallCount = 10;

    /// <summary>The rules whose rack the table's balls are built for: a free table laid out with a ball
    /// above the rack's ten is built with all fifteen, and the layout hides the rest.</summary>
    public static MatchRules BallSet(MatchRules rules, TableSetup? layout) =>
        rules == MatchRules.FreeTable && layout != null && layout.HighestBallId > ObjectBallCount ? MatchRules.EightBall : rules;

    public static void Build(Scene scene, PocketPoolGame game)
    {
        var run = game.Run;
        // A practice table is built from its position, and built again from it for every retry.
        var match = new MatchContext(run) { Practice = run.PracticeSession };
        var layout = match.Practice?.Position ?? game.Options.Layout;
        run.Match = match;
        var managers = scene.CreateObject("GameManagers");
        managers.AddComponent(new GameStartupScript { run = run });
        var progress = match.Progress = managers.AddComponent<ShotProgressController>();
        var judge = match.Judge = managers.AddComponent(new ShotResultController { match = match });
        match.Pockets = managers.AddComponent<PocketsContainer>();
        var sound = SoundBuilder.BuildEffects(scene, game.Sounds);

        TableBuilder.BuildLighting(scene);
        TableBuilder.BuildTable(scene);
        var ballSet = BallSet(match.Rules, layout);
        var (container, cueBall, objectBalls) = BallsBuilder.BuildBalls(scene, ballSet);

        match.Balls = container.GetComponent<BallContainer>();
        var shotInput = match.ShotInput = cueBall.AddComponent<ShotInputController>();
        var aimLine = cueBall.AddComponent<AimLineController>();

        var view = CameraBuilder.BuildCameras(scene, cueBall);
        var (guide, tutorial, zone) = FreeBallBuilder.BuildBallGuide(scene);
        var freeBall = match.BallInHand = guide.AddComponent(new FreeBallController
        {
            freeBallTutorial = tutorial.GetComponent<FreeBallTutorial>(),
            zone = zone,
            localization = run.Localization,
            cueBallMeshRenderer = cueBall.GetComponent<Engine.Rendering.MeshRenderer>(),
        });

        var hud = HudBuilder.Build(scene);
        freeBall.uIShotController = hud.Shot;
        CameraBuilder.FrameTopDown(view, hud.TableArea);
        cueBall.GetComponent<BallSpinApplicator>()!.spinControls = hud.Spin;
        judge.winMenu = hud.WinMenu;
        judge.starButton = hud.StarButton;
        PanelsBuilder.Wire(hud.Root, judge);
        shotInput.winMenu = hud.WinMenu;
        shotInput.foulPopup = hud.FoulPopup.GameObject;
        shotInput.matchResult = hud.MatchResult.GameObject;
        shotInput.ballContainer = match.Balls;
        // Every shot costs a hit point kept by the lives manager, which stays on the boot scene's object;
        // the achievement star also opens the extra rewards it unlocks.
        if (hud.WinMenu?.GetComponent<WinMenu>() is { } win) win.coins = run.Coins;
        var replay = run.Replay;
        if (run.Economy is { } economy)
        {
            shotInput.hitPoints = economy.Life;
            EconomyBuilder.OpensExtraReward(hud.StarButton, economy);
        }
        // Practice and a watched replay are not matches of the player's: their shots spend none of the
        // player's hit points (and are never refused for want of one).
        if (match.Practising || match.Watching) shotInput.hitPoints = new FreeShots();
        HudBuilder.WirePowerBar(hud, shotInput);

        var turn = match.Turn = cueBall.AddComponent(new TurnController { freeBallTutorial = tutorial, match = match });
        if (match.TwoSided) HudBuilder.UseMatchBoard(hud, turn);
        var options = OptionsBuilder.Build(scene, hud, shotInput, freeBall, run);

        var planMarker = BuildPlanMarker(scene, progress, hud.Shot, run.Localization);
        if (match.TwoSided) match.FoulMarker = FoulMarkerBuilder.Build(scene, hud.Root, run.Localization);
        managers.AddComponent(new DependenciesContainer
        {
            planMarker = planMarker,
            aiChoosesShots = replay == null,
            match = match,
            cueBall = cueBall,
            ballContainer = match.Balls,
            aimLineController = aimLine,
            soundController = sound,
            shotProgressController = progress,
            uiShotController = hud.Shot,
            uiFoulPopup = hud.FoulPopup,
            uiSpinController = hud.Spin,
            uiPnlMatchResult = hud.MatchResult,
            turnController = turn,
            shotResultController = judge,
            viewController = view,
            freeBallController = freeBall,
            shotInputController = shotInput,
        });
        _ = objectBalls;

        // The match's balls (the cue ball with its cue and aim line), the ball-in-hand guide and the AI's
        // plan step aside while a shot plays again on stand-ins.
        var hiddenInReplay = container.Transform.Children.Select(c => c.GameObject).Where(o => o.GetComponent<GenericBallBehaviour>() != null)
            .Append(guide).Append(zone.GameObject).Append(planMarker.GameObject);
        ReplayBuilder.Build(scene, hud, match, options, hiddenInReplay.ToArray());

        if (replay != null)
        {
            // The table is set up at the start of this frame, before its physics steps.
            var clock = scene.Runtime.Clock;
            bool first = replay.Playing == null;
            var record = replay.PlayFrom(clock.FrameCount, clock.FixedStepCount);
            if (first) scene.Runtime.SetStepRemainder(Match.Records.RecordTimeline.StartRemainder(record));
            if (record.Shots.FirstOrDefault(s => s.Frame >= clock.FrameCount) is { } breaker) turn.firstTurnPlayerOne = breaker.Player == "playerOne";
            managers.AddComponent(new Match.Records.ReplayDirector
            {
                record = record,
                pressesRewards = !replay.Watched,
                recorder = run.Recorder,
                shotInputController = shotInput,
                freeBallController = freeBall,
                shotProgressController = progress,
                foulPopup = hud.FoulPopup,
                winMenu = judge.winMenu?.GetComponent<WinMenu>(),
                extraReward = run.Economy?.ExtraReward,
                recoveryPanel = run.Economy?.RecoveryUI.GetComponent<Host.UIRecoveryPanel>(),
            });
            if (replay.Watched) HistoryBuilder.BuildReplayControls(scene, run);
        }

        if (layout != null)
            managers.AddComponent(new LayoutApplier
            {
                setup = layout,
                ballContainer = match.Balls,
                freeBallController = freeBall,
                shotInputController = shotInput,
            });
        if (match.Practising) PracticeHudBuilder.Build(scene, match, hud.TableArea).matchOptions = options;
        Host.Localization.HandTo(scene, run.Localization);
    }

    /// <summary>The AI's plan on the cloth: a golden halo under the ball it will hit, a glow in the pocket it means it for.</summary>
    private static AiPlanMarker BuildPlanMarker(Scene scene, ShotProgressController progress, UIShotController? ui, Host.Localization? localization)
    {
        var root = scene.CreateObject("AiPlanMarker");
        MeshRenderer Flat(string name, float radius, Color color) => scene.CreateObject(name, root).AddComponent(new MeshRenderer
        {
            Mesh = SharedArt.Cylinder(scene.Runtime, radius, 0.001f, 40),
            Material = new Material { Color = color, Transparent = true, Lit = false },
        });
        var gold = Color.FromBytes(255, 196, 60);
        return root.AddComponent(new AiPlanMarker
        {
            ring = Flat("AiPlanRing", TableLayout.R * 1.7f, gold.WithAlpha(0.45f)),
            glow = Flat("AiPlanPocket", TableLayout.PocketRadius * 1.1f, gold.WithAlpha(0.4f)),
            progress = progress,
            uiShotController = ui,
            localization = localization,
        });
    }

}
