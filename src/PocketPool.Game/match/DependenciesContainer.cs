using PocketPool.Engine;
using PocketPool.Game.Ai;
using PocketPool.Game.Composition;
using PocketPool.Game.Shot;
using PocketPool.Game.Ui;
using PocketPool.Game.BallInHand;
using PocketPool.Game.Sound;
using PocketPool.Game.Spin;

namespace PocketPool.Game.Match;

/// <summary>
/// The one place where the match's controllers are introduced to each other: when the game scene is
/// created it adds the mode's players to the cue ball, hands every controller its peers and every
/// ball its controllers. No controller looks another up by itself; the scene's builder hands this one
/// everything it introduces.
/// </summary>
public sealed class DependenciesContainer : Component
{
    /// <summary>False when someone else plays the AI players' shots for them (a replayed match): they keep their seats and turns but choose nothing.</summary>
    public bool aiChoosesShots = true;

    /// <summary>The match wired: its mode decides the players.</summary>
    public MatchContext? match;
    /// <summary>The cue ball, which carries the players.</summary>
    public SceneObject? cueBall;
    /// <summary>The balls' container, whose children are the balls.</summary>
    public BallContainer? ballContainer;
    /// <summary>What shows the AI's plan while it aims.</summary>
    public AiPlanMarker? planMarker;

    public AimLineController? aimLineController;
    public SoundController? soundController;
    public ShotProgressController? shotProgressController;
    public UIShotController? uiShotController;
    public UIFoulPopup? uiFoulPopup;
    public UISpinController? uiSpinController;
    public UIPnlMatchResult? uiPnlMatchResult;
    public TurnController? turnController;
    public ShotResultController? shotResultController;
    public ViewController? viewController;
    public FreeBallController? freeBallController;
    public ShotInputController? shotInputController;
    public Player? playerOne;
    public Player? playerTwo;

    protected override void OnCreated()
    {
        if (!GetPlayerDependencies()) return;

        if (!Require(shotInputController, nameof(shotInputController)) || !Require(uiShotController, nameof(uiShotController))
            || !Require(viewController, nameof(viewController)) || !Require(turnController, nameof(turnController))
            || !Require(shotProgressController, nameof(shotProgressController)) || !Require(soundController, nameof(soundController))
            || !Require(freeBallController, nameof(freeBallController)) || !Require(aimLineController, nameof(aimLineController)))
            return;
        shotInputController!.PassDependencies(uiShotController!, viewController!, turnController!, shotProgressController!,
            soundController!, freeBallController!, aimLineController!);

        if (!Require(shotResultController, nameof(shotResultController)) || !Require(uiFoulPopup, nameof(uiFoulPopup))
            || !Require(uiPnlMatchResult, nameof(uiPnlMatchResult)))
            return;
        shotResultController!.PassDependencies(shotProgressController!, turnController!, freeBallController!, uiShotController!,
            uiFoulPopup!, uiPnlMatchResult!);

        turnController!.PassDependencies(uiShotController!, shotInputController, shotResultController, playerOne!, playerTwo!);
        freeBallController!.PassDependencies(turnController, shotProgressController!, viewController!, soundController!);
        viewController!.PassDependencies(uiShotController!, shotProgressController!, freeBallController);
        uiFoulPopup!.PassDependencies(turnController);

        if (!Require(uiSpinController, nameof(uiSpinController))) return;
        uiSpinController!.PassDependencies(turnController);

        AssignBallDependencies();
    }

    /// <summary>Adds the game mode's players to the cue ball and fills the two slots.</summary>
    private bool GetPlayerDependencies()
    {
        if (cueBall == null || match == null)
        {
            Engine.Log.Error("DependenciesContainer: the cue ball or the match is not set in the scene: the match cannot be wired.");
            return false;
        }

        switch (match.ChosenMode)
        {
            case GlobalEnums.GameMode.PlayerVSAI:
                AddAI(cueBall);
                AddHuman(cueBall);
                break;
            case GlobalEnums.GameMode.AIVSAI:
                AddAI(cueBall);
                AddAI(cueBall);
                break;
            case GlobalEnums.GameMode.FreeTable:
                AddHuman(cueBall);
                break;
            case GlobalEnums.GameMode.PlayerVSPlayer:
                AddHuman(cueBall);
                AddHuman(cueBall);
                break;
        }

        var players = cueBall.GetComponents<Player>();
        if (players.Count == 0)
        {
            Engine.Log.Error("The cue ball carries no player: the match cannot be wired.");
            return false;
        }
        playerOne = players[0];
        playerTwo = match.ChosenMode == GlobalEnums.GameMode.FreeTable ? playerOne : players.ElementAtOrDefault(1) ?? players[0];
        return true;
    }

    private void AddHuman(SceneObject cueBall)
    {
        var human = cueBall.AddComponent<HumanPlayer>();
        if (shotProgressController != null) human.PassDependencies(shotProgressController);
    }

    private void AddAI(SceneObject cueBall)
    {
        bool seatOne = cueBall.GetComponents<Player>().Count == 0;
        var ai = cueBall.AddComponent<AIOpponent>();
        if (match != null) ai.level = seatOne ? match.Run.AiLevels.PlayerOne : match.Run.AiLevels.PlayerTwo;
        ai.choosesShots = aiChoosesShots;
        ai.planMarker = planMarker;
        if (shotProgressController != null && shotInputController != null && freeBallController != null && uiShotController != null)
            ai.PassDependencies(shotProgressController, shotInputController, freeBallController, uiShotController);
    }

    /// <summary>Hands every ball of the container its controllers, and where its tickets go when it is potted.</summary>
    private void AssignBallDependencies()
    {
        if (ballContainer == null)
        {
            Engine.Log.Error("DependenciesContainer: ballContainer is not set in the scene: the balls cannot be wired.");
            return;
        }
        foreach (var child in ballContainer.Transform.Children)
        {
            var ball = child.GameObject.GetComponent<GenericBallBehaviour>();
            if (ball == null) continue;
            ball.PassDependencies(shotProgressController!, shotResultController!, freeBallController!, soundController!);
            // Practice is not a match: a pot there earns no tickets.
            ball.coins = match is { Practising: true } ? null : match?.Run.Coins;
            ball.mayBeSpotted = match?.NineBall == true && ball.ballId == Rules.NineBallRules.NineBall;
        }
    }

    private bool Require(object? reference, string name)
    {
        if (reference != null) return true;
        Engine.Log.Error($"DependenciesContainer: {name} is not set in the scene; the match wiring stops here.");
        return false;
    }
}
