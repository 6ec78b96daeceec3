using PocketPool.Game.Match.Records;

namespace PocketPool.Game.History;

/// <summary>
/// A recorded match being played back in this run: the record as it was saved, the same record moved to
/// the moment its table is set up here (every frame and step it names, by the same amounts), and how
/// fast it is shown.
/// </summary>
public sealed class ReplayPlayback
{
    /// <summary>The speeds the replay controls step through: frames run per frame shown.</summary>
    public static readonly IReadOnlyList<int> Speeds = [1, 4];

    /// <param name="record">The match, as its file holds it.</param>
    /// <param name="watched">True when a player chose it in the run (the Replays panel): it then shows its
    /// controls, and stays clear of the player's own tickets, hit points and rewards.</param>
    public ReplayPlayback(MatchRecord record, bool watched)
    {
        Recorded = record;
        Watched = watched;
    }

    public MatchRecord Recorded { get; }

    /// <summary>True when a player watches it from the main menu; false for a run that is the replay (--replay).</summary>
    public bool Watched { get; }

    /// <summary>The record moved to where this run set its table up; null until the table is set up.</summary>
    public MatchRecord? Playing { get; private set; }

    /// <summary>Frames run per frame shown: one of <see cref="Speeds"/>.</summary>
    public int Speed { get; private set; } = 1;

    /// <summary>The record as this run plays it: anchored, the first time, at <paramref name="frame"/> after <paramref name="step"/> physics steps.</summary>
    /// <remarks>The tables set up later in the same match (a cleared one, a new rack) take up the same anchored record.</remarks>
    public MatchRecord PlayFrom(long frame, long step) => Playing ??= RecordTimeline.StartingAt(Recorded, frame, step);

    /// <summary>Switches to the next of <see cref="Speeds"/>, round.</summary>
    public void NextSpeed()
    {
        int i = 0;
        while (i < Speeds.Count && Speeds[i] != Speed) i++;
        Speed = Speeds[(i + 1) % Speeds.Count];
    }

    /// <summary>True once <paramref name="frame"/> is past the last frame the record lasted (never for a record of unknown length).</summary>
    public bool IsOverAt(long frame) => Playing is { } p && frame > Math.Max(p.Frames, p.Shots.Count == 0 ? 0 : LastMoment(p));

    // A record written while its match ran (Save replay) lasts as long as its last shot and its panels.
    private static long LastMoment(MatchRecord p)
    {
        var last = p.Shots[^1];
        return Math.Max(last.Frame, Math.Max(last.ContinueFrame ?? 0, last.WinTapFrame ?? 0));
    }
}
