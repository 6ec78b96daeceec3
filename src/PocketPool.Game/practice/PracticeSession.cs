using PocketPool.Engine.Settings;
using PocketPool.Game.Scenes;

namespace PocketPool.Game.Practice;

/// <summary>
/// What is being practised in this run: the position the table starts from (and goes back to on a retry),
/// the drill when one was chosen, with its run of successes. Kept by the run across the scene loads of the
/// editor, the table and each retry; the main menu ends it.
/// </summary>
public sealed class PracticeSession
{
    public PracticeSession(TableSetup position, Drill? drill, ISettingsStore settings)
    {
        Position = position;
        Drill = drill;
        Record = drill == null ? null : new DrillRecord(drill, settings);
    }

    /// <summary>The position every attempt starts from.</summary>
    public TableSetup Position { get; }

    /// <summary>The drill being played; null for a position of the player's own.</summary>
    public Drill? Drill { get; }

    /// <summary>The drill's run of successes; null without a drill.</summary>
    public DrillRecord? Record { get; }

    /// <summary>Attempts begun, the first one included: the first says what a practice shot costs.</summary>
    public int Attempts { get; private set; }

    /// <summary>True during the first attempt (and before it): only it opens with the turn banner and the cost.</summary>
    public bool FirstAttempt => Attempts <= 1;

    /// <summary>Counts an attempt begun: the table is built from the position for it, on Play or on a retry.</summary>
    public void BeginAttempt() => Attempts++;
}
