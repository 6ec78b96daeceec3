namespace PocketPool.Game.Match;

/// <summary>Which rules judge a match: the free table of every match so far, or eight-ball or nine-ball, which people opt into.</summary>
public enum MatchRules
{
    /// <summary>Every match is a free table, whatever mode the menu chose: one player pots ten balls.</summary>
    FreeTable = 0,

    /// <summary>Two-sided matches judged by the eight-ball rules on fifteen balls, in every mode but the free table.</summary>
    EightBall = 1,

    /// <summary>Two-sided matches judged by the nine-ball rules on nine balls, in every mode but the free table.</summary>
    NineBall = 2,
}
