using System.Numerics;
using PocketPool.Engine;
using PocketPool.Game.Host;
using PocketPool.Game.Match.Rules;

namespace PocketPool.Game.Match;

public sealed partial class ShotResultController
{
    /// <summary>Object balls to pot to win a free table from the rack.</summary>
    public const int BallsToWin = 10;

    /// <summary>The win panel's object (hidden until the table is cleared), set in the scene.</summary>
    public SceneObject? winMenu;

    /// <summary>The achievement star that spins, set in the scene.</summary>
    public SceneObject? starButton;

    private int comboNumber;

    /// <summary>Consecutive potting shots.</summary>
    public int ComboNumber => comboNumber;

    /// <summary>Where the free table stands for the shot about to be played: the combo running and the balls banked so far.</summary>
    public FreeTableStanding FreeTableStandingNow() => new(comboNumber, BallsPotted.Count);

    /// <summary>
    /// Judges a finished shot by the free-table rules and shows the decision: the pots are banked, a
    /// scratch gives ball in hand with its notice, new achievements are stored and spin the star, and the
    /// same player shoots again (the host may show an advertisement first) until the table is cleared.
    /// </summary>
    public void ParseShotFreeTable(ShotFacts facts)
    {
        var decision = FreeTableRules.Judge(facts, FreeTableStandingNow());
        LastFoulExplanation = null;
        OnShotJudged?.Invoke(new ShotJudgement(facts, null, decision));

        foreach (var ball in BallsPottedThisShot)
            if (decision.BallsBanked.Contains(ball.ballId)) BallsPotted.Add(ball);
        if (decision.BallInHand) freeBallController?.ActivateFreeBall(); // which says "Ball in hand"
        comboNumber = decision.Combo;
        // Practice is not a match: it unlocks no achievement, shows no advertisement and wins no table
        // (the win panel's tickets); the player plays on or retries.
        bool practising = match?.Practising ?? false;
        bool newAchievement = false;
        // A watched replay shows the star as the match did, but the achievements stay the player's own.
        if (match?.Watching ?? false)
            newAchievement = decision.KeysReached.Any(key => Engine.Settings.GetInt(key, 0) != 1);
        else if (!practising)
            foreach (var key in decision.KeysReached) newAchievement |= StoreAchievement(key);

        ResetPostShotVariables();

        if (!decision.TableCleared || practising)
        {
            ResetShotVariables();
            if (!practising) match?.Run.Host?.showAdIfNecessary();
        }
        else if (winMenu != null)
        {
            winMenu.SetActive(true);
        }
        else
        {
            Engine.Scenes.LoadScene(1);
        }

        if (newAchievement) PlatStarAnim();
    }

    private bool StoreAchievement(string key)
    {
        if (Engine.Settings.GetInt(key, 0) == 1) return false;
        Engine.Settings.SetInt(key, 1);
        return true;
    }

    /// <summary>First half of the star loop: a full turn about the star's own forward axis in 1 s.</summary>
    public void PlatStarAnim()
    {
        if (starButton == null) return;
        Engine.Tweens.RotateAround(starButton, Vector3.UnitZ, 360f, 1f).OnComplete(PlayStarAnim2);
    }

    /// <summary>Second half of the star loop: scale to 1 over 1 s, then turn again.</summary>
    public void PlayStarAnim2()
    {
        if (starButton == null) return;
        Engine.Tweens.Scale(starButton, Vector3.One, 1f).OnComplete(PlatStarAnim);
    }
}
