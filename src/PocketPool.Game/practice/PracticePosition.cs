using System.Numerics;
using PocketPool.Game.Scenes;

namespace PocketPool.Game.Practice;

/// <summary>
/// The position being set up in the editor: which balls are on the bed and where. Every ball put down is
/// held to the checks a layout file is read with (<see cref="TableSetup.IsOnBed"/>, <see cref="TableSetup.Overlap"/>),
/// so whatever the editor holds saves as a file that loads again, here and on the command line.
/// </summary>
public sealed class PracticePosition
{
    /// <summary>The balls the tray holds: the cue ball and the fifteen object balls.</summary>
    public const int HighestBallId = TableSetup.MaxBallId;

    private readonly SortedDictionary<int, Vector2> spots = new();

    /// <summary>Why a ball could not be put down.</summary>
    public enum Refusal { None, OffBed, Overlaps, UnknownBall }

    /// <summary>The balls on the bed by id, as (x, z).</summary>
    public IReadOnlyDictionary<int, Vector2> Balls => spots;

    public bool IsOnTable(int id) => spots.ContainsKey(id);

    /// <summary>Puts ball <paramref name="id"/> at (<paramref name="x"/>, <paramref name="z"/>), moving it if it is already down.</summary>
    /// <returns><see cref="Refusal.None"/> when it was put down; otherwise why not, and nothing changed.</returns>
    public Refusal TryPlace(int id, float x, float z)
    {
        if (id < 0 || id > HighestBallId) return Refusal.UnknownBall;
        if (!float.IsFinite(x) || !float.IsFinite(z) || !TableSetup.IsOnBed(x, z)) return Refusal.OffBed;
        foreach (var (other, at) in spots)
            if (other != id && TableSetup.Overlap(at.X, at.Y, x, z)) return Refusal.Overlaps;
        spots[id] = new Vector2(x, z);
        return Refusal.None;
    }

    /// <summary>Takes ball <paramref name="id"/> off the bed (back to the tray).</summary>
    public bool Remove(int id) => spots.Remove(id);

    /// <summary>Takes every ball off.</summary>
    public void Clear() => spots.Clear();

    /// <summary>The free table's opening: the ten racked and the cue ball at its start.</summary>
    public void Rack()
    {
        spots.Clear();
        spots[0] = new Vector2(TableLayout.CueStart.X, TableLayout.CueStart.Z);
        var rack = TableLayout.Rack(Scenes.GameSceneBuilder.ObjectBallCount);
        for (int i = 0; i < rack.Length; i++) spots[i + 1] = new Vector2(rack[i].X, rack[i].Z);
    }

    /// <summary>Takes over <paramref name="setup"/>'s balls.</summary>
    public void Load(TableSetup setup)
    {
        spots.Clear();
        foreach (var (id, x, z) in setup.Balls) spots[id] = new Vector2(x, z);
    }

    /// <summary>Why the position cannot be played yet, as a translation id; null when it can.</summary>
    public string? Missing() =>
        !spots.ContainsKey(0) ? "PracticeNeedsCue" : spots.Count < 2 ? "PracticeNeedsBall" : null;

    /// <summary>The position as a layout (no first shot); check <see cref="Missing"/> first.</summary>
    public TableSetup ToSetup() => new(spots.Select(s => (s.Key, s.Value.X, s.Value.Y)).ToArray(), null);
}
