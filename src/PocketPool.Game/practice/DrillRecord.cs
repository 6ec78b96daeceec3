using PocketPool.Engine.Settings;
using PocketPool.Game.Host;

namespace PocketPool.Game.Practice;

/// <summary>
/// A drill's run of successes: the current one, kept for the practice session, and the best, kept in the
/// settings and saved the moment it grows.
/// </summary>
public sealed class DrillRecord
{
    private readonly ISettingsStore settings;

    public DrillRecord(Drill drill, ISettingsStore settings)
    {
        Drill = drill;
        this.settings = settings;
    }

    public Drill Drill { get; }

    /// <summary>Successes in a row now.</summary>
    public int Streak { get; private set; }

    /// <summary>The settings key of a drill's best run.</summary>
    public static string BestKey(Drill drill) => PlayerPrefKeys.INT_DRILL_BEST_PREFIX + drill.Id.ToUpperInvariant();

    /// <summary>The player's best run of successes in a row at <paramref name="drill"/>.</summary>
    public static int Best(Drill drill, ISettingsStore settings) => Math.Max(0, settings.GetInt(BestKey(drill), 0));

    public int BestNow => Best(Drill, settings);

    /// <summary>Counts a judged attempt: a success lengthens the run (and the best with it), a miss ends it.</summary>
    public void Count(bool success)
    {
        Streak = success ? Streak + 1 : 0;
        if (Streak > BestNow)
        {
            settings.SetInt(BestKey(Drill), Streak);
            settings.Save();
        }
    }
}
