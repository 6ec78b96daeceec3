using System.Numerics;
using PocketPool.Engine;
using PocketPool.Game.Host;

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

    /// <summary>Judges a finished shot by the free-table rules.</summary>
    public void ParseShotFreeTable()
    {
        foreach (var ball in BallsPottedThisShot)
            if (!ball.IsCueBall()) BallsPotted.Add(ball);

        bool newAchievement = false;
        bool cuePotted = BallsPottedThisShot.Any(b => b.IsCueBall());
        if (cuePotted)
        {
            freeBallController?.ActivateFreeBall();
            uiShotController?.ActivateNotificationMessage(Localization.Instance?.GetString("FreeBall") ?? "");
            comboNumber = 0;
        }
        else if (BallsPottedThisShot.Count == 0)
        {
            comboNumber = 0;
        }
        else
        {
            int previous = comboNumber;
            comboNumber = previous + 1;
            if (previous is >= 1 and <= 9) newAchievement |= StoreAchievement("Combo" + (previous + 1));
            int n = BallsPottedThisShot.Count;
            if (n is >= 2 and <= 4) newAchievement |= StoreAchievement("OneShot" + n);
        }

        ResetPostShotVariables();

        int objectBallsLeft = shotProgressController?.Balls.Count(b => !b.IsCueBall()) ?? BallsToWin - BallsPotted.Count;
        if (!IsTableCleared(BallsPotted.Count, objectBallsLeft))
        {
            ResetShotVariables();
            JavaActivity.Instance?.showAdIfNecessary();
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

    /// <summary>
    /// Whether a free table is won: its last object ball has dropped. The rack of ten is won on the tenth
    /// ball; a table set up with fewer is won when its last one goes, whatever their number.
    /// </summary>
    public static bool IsTableCleared(int objectBallsPotted, int objectBallsLeft) => objectBallsPotted > 0 && objectBallsLeft == 0;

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
