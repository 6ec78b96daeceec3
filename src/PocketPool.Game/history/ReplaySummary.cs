using System.Globalization;
using PocketPool.Game.Host;
using PocketPool.Game.Match;
using PocketPool.Game.Match.Records;

namespace PocketPool.Game.History;

/// <summary>The lines the Replays panel shows for a saved match: its date, rules, players and result, in the player's language.</summary>
public static class ReplaySummary
{
    public static string Date(DateTime at) => at.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);

    private static GlobalEnums.GameMode ModeOf(MatchRecord record) =>
        Enum.TryParse<GlobalEnums.GameMode>(record.Mode, out var mode) ? mode : GlobalEnums.GameMode.FreeTable;

    /// <summary>The rules' name.</summary>
    public static string Rules(MatchRecord record, Localization? table) => Text(table, MatchRulesChoice.InForce(MatchRulesChoice.FromWord(record.Rules) ?? MatchRules.FreeTable, ModeOf(record)) switch
    {
        MatchRules.EightBall => "EightBall",
        MatchRules.NineBall => "NineBall",
        _ => "FreeTable",
    });

    /// <summary>Who played: the mode, and the AI levels when the record has them.</summary>
    public static string Players(MatchRecord record, Localization? table)
    {
        var mode = ModeOf(record);
        string players = Text(table, mode switch
        {
            GlobalEnums.GameMode.PlayerVSAI => "PlayerVsAI",
            GlobalEnums.GameMode.AIVSAI => "AIVsAI",
            GlobalEnums.GameMode.PlayerVSPlayer => "PlayerVsPlayer",
            _ => "FreeTable",
        });
        if (record.AiLevels is not [var one, var two]) return players;
        var levels = mode == GlobalEnums.GameMode.AIVSAI ? new[] { one, two } : mode == GlobalEnums.GameMode.PlayerVSAI ? [two] : [];
        return levels.Length == 0 ? players : players + " (" + string.Join(" / ", levels.Select(l => Text(table, "AiLevel" + l))) + ")";
    }

    /// <summary>The winner; on the free table the tables cleared and the balls potted; else "unfinished".</summary>
    public static string Result(MatchRecord record, Localization? table)
    {
        var mode = ModeOf(record);
        if (MatchRulesChoice.InForce(MatchRulesChoice.FromWord(record.Rules) ?? MatchRules.FreeTable, mode) == MatchRules.FreeTable)
        {
            int cleared = record.Shots.Count(s => s.Outcome is { TableCleared: true });
            int potted = record.Shots.Sum(s => s.Outcome?.Potted.Count(id => id != GenericBallBehaviour.CueBallId) ?? 0);
            return Format(table, "ReplayTables", cleared.ToString(CultureInfo.InvariantCulture), potted.ToString(CultureInfo.InvariantCulture));
        }
        // The last match the record holds decides: a won rack may be followed by another.
        var won = record.Shots.LastOrDefault(s => s.Outcome?.Winner != null);
        if (won == null || won != record.Shots[^1]) return Text(table, "ReplayUnfinished");
        bool playerOne = won.Outcome!.Winner == "playerOne";
        bool isAi = mode == GlobalEnums.GameMode.AIVSAI
                    || record.Shots.FirstOrDefault(s => s.Player == won.Outcome.Winner) is { Ai: true };
        return Format(table, "ReplayWinner", PlayerStringHelper.GetPlayerName(mode, table, isAi, playerOne));
    }

    /// <summary>
    /// What keeps the damaged file at <paramref name="path"/> from being played, in the player's language,
    /// and after it the reader's own words on what it found (which shot, which value), without the path;
    /// a file that is no JSON needs no more than its kind.
    /// </summary>
    public static string Damage(RecordFile.InvalidRecordException fault, Localization? table, string path)
    {
        string kind = Text(table, "Replay" + fault.Refusal switch
        {
            RecordFile.Refusal.TooBig => "TooBig",
            RecordFile.Refusal.NotARecord => "NotARecord",
            RecordFile.Refusal.Impossible => "Impossible",
            _ => "Unreadable",
        });
        string said = Format(table, "ReplayDamaged", kind);
        if (fault.Refusal == RecordFile.Refusal.NotARecord) return said;
        // "cannot read PATH: why" and "PATH: what is wrong."
        string message = fault.Message;
        int at = message.IndexOf(path, StringComparison.Ordinal);
        string why = at >= 0 && message.IndexOf(": ", at + path.Length, StringComparison.Ordinal) is var colon and >= 0
            ? message[(colon + 2)..].TrimEnd('.')
            : message;
        return said + " (" + why + ")";
    }

    internal static string Text(Localization? table, string id) => table?.GetString(id) is { Length: > 0 } s ? s : id;

    internal static string Format(Localization? table, string id, params string[] values)
    {
        string text = Text(table, id);
        for (int i = 0; i < values.Length; i++) text = text.Replace("{" + i.ToString(CultureInfo.InvariantCulture) + "}", values[i], StringComparison.Ordinal);
        return text;
    }
}
