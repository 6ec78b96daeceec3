namespace PocketPool.Game.Match.Rules;

/// <summary>
/// The free-table rules: potted object balls stay off the table, a potted cue ball gives ball in hand,
/// consecutive potting shots build a combo, combos and multi-ball shots are achievements, and the last
/// object ball wins. Fouls play no part. Facts in, a decision out; the judge shows it.
/// </summary>
public static class FreeTableRules
{
    /// <summary>The longest combo that is an achievement ("Combo2" to "Combo10").</summary>
    public const int LongestComboAchievement = 10;

    /// <summary>The most balls in one shot that are an achievement ("OneShot2" to "OneShot4").</summary>
    public const int MostBallsInOneShotAchievement = 4;

    /// <summary>Judges a finished shot.</summary>
    public static FreeTableDecision Judge(ShotFacts shot, FreeTableStanding standing)
    {
        var banked = shot.BallsPotted.Where(id => id != ShotFacts.CueBallId).ToArray();
        int objectBallsLeft = shot.BallsLeft.Count(id => id != ShotFacts.CueBallId);
        bool cleared = IsTableCleared(standing.BallsBanked + banked.Length, objectBallsLeft);

        // A scratch banks what it potted but builds no combo; a miss ends the combo too.
        if (shot.CueBallPotted || shot.BallsPotted.Count == 0)
            return new FreeTableDecision(banked, 0, shot.CueBallPotted, [], cleared);

        var keys = new List<string>();
        int previous = standing.Combo;
        if (previous is >= 1 and < LongestComboAchievement) keys.Add("Combo" + (previous + 1));
        int n = shot.BallsPotted.Count;
        if (n is >= 2 and <= MostBallsInOneShotAchievement) keys.Add("OneShot" + n);
        return new FreeTableDecision(banked, previous + 1, false, keys, cleared);
    }

    /// <summary>
    /// Whether a free table is won: its last object ball has dropped. The rack of ten is won on the tenth
    /// ball; a table set up with fewer is won when its last one goes, whatever their number.
    /// </summary>
    public static bool IsTableCleared(int objectBallsPotted, int objectBallsLeft) => objectBallsPotted > 0 && objectBallsLeft == 0;
}
