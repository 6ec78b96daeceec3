using PocketPool.Engine;
using PocketPool.Engine.UI;
using PocketPool.Game.Host;
using PocketPool.Game.Match;

namespace PocketPool.Game.History;

/// <summary>
/// "Save replay" in the match options: writes the match so far into the player's replays folder and
/// says where it went, or why it could not (no data folder in this run, the disk refused).
/// </summary>
public sealed class UISaveReplay : Component, Localization.IReader
{
    public UIButton? btnSave;
    /// <summary>Where the outcome of the last save is said.</summary>
    public Engine.UI.UIText? txtSaved;
    public Composition.RunContext? run;
    public Localization? localization;

    /// <summary>What the last press of the button came to; null before any.</summary>
    public SavedReplays.SaveResult? Last { get; private set; }

    public void UseTable(Localization table) => localization ??= table;

    protected override void OnCreated() => btnSave?.OnClick.AddListener(Save);

    protected override void OnStart()
    {
        if (txtSaved != null) txtSaved.Text = "";
    }

    /// <summary>Saves the match so far and says how it went.</summary>
    /// <remarks>A run started from a saved position (--layout) sets every table from it, which a record
    /// does not hold: such a match is not saved, as --record does not keep one.</remarks>
    public void Save()
    {
        if (run == null) return;
        if (run.Options.Layout != null)
        {
            Last = new SavedReplays.SaveResult(null, "a match begun from a set position cannot be played back", false);
            if (txtSaved != null) txtSaved.Text = ReplaySummary.Text(localization, "ReplayFromLayout");
            return;
        }
        var record = run.Recorder.CurrentMatch(MatchRulesChoice.Word(run.Rules), Engine.Random.Seed, Engine.Clock.FrameCount);
        Last = SavedReplays.Save(run.Options.DataFolder, record, Engine.WallClock.Now);
        if (Last.NoFolder) Engine.Log.Info("Save replay: this run keeps its settings in memory only, so it has no folder to save in.");
        else if (!Last.Saved) Engine.Log.Warning($"Save replay: {Last.Problem}");
        if (txtSaved == null) return;
        txtSaved.Text = Last.Saved ? ReplaySummary.Format(localization, "ReplaySaved", Last.Name!)
            : Last.NoFolder ? ReplaySummary.Text(localization, "ReplayNoFolder")
            : ReplaySummary.Format(localization, "ReplayNotSaved", Last.Problem ?? "");
    }
}
