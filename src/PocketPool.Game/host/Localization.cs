using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using PocketPool.Engine;
using PocketPool.Game.Composition;
using PocketPool.Game.Match;

namespace PocketPool.Game.Host;

/// <summary>
/// The translation table and the current language. Components that show localised content register
/// as observers and are told to refresh (on the next processing of timed calls) when the language is set.
/// </summary>
public sealed class Localization : Component
{
    /// <summary>One text id with its value per country.</summary>
    public sealed record LocalizationDatas(
        [property: JsonPropertyName("id")] string id,
        [property: JsonPropertyName("data")] LocalizationData[] data);

    /// <summary>A text for one country; "&lt;br&gt;" marks a line break.</summary>
    public sealed record LocalizationData(
        [property: JsonPropertyName("countryId")] string countryId,
        [property: JsonPropertyName("value")] string value);

    /// <summary>
    /// Something that reads the table: the builder of its scene hands it the run's table once the scene is
    /// built (<see cref="HandTo"/>), and whatever makes one later hands it on.
    /// </summary>
    public interface IReader
    {
        /// <summary>Reads <paramref name="table"/> from now on, unless it was given one already.</summary>
        void UseTable(Localization table);
    }

    /// <summary>Hands <paramref name="table"/> to every reader of <paramref name="scene"/> still without one: the last step of a scene's builder.</summary>
    public static void HandTo(Scene scene, Localization? table) => HandTo(scene.FindComponents<IReader>(), table);

    /// <summary>Hands <paramref name="table"/> to every reader in <paramref name="readers"/> still without one.</summary>
    public static void HandTo(IEnumerable<IReader> readers, Localization? table)
    {
        if (table == null) return;
        foreach (var reader in readers) reader.UseTable(table);
    }

    /// <summary>Something that shows localised content.</summary>
    public interface IObserver
    {
        /// <summary>Refreshes the content for the current language.</summary>
        void ChangeLanguage();
    }

    private string? language;
    public LocalizationDatas[] datas = Array.Empty<LocalizationDatas>();
    private readonly List<Component> observors = new();

    /// <summary>The run this manager belongs to, given by the builder; a manager made without one serves no run.</summary>
    public RunContext? run;

    /// <summary>The manager of the run most recently started on this thread of control: a forwarder for
    /// readers outside the game. The game's own components are handed their run's manager instead.</summary>
    public static Localization? Instance => RunContext.Current?.Localization;

    /// <summary>The registered observers, in registration order.</summary>
    public IReadOnlyList<Component> Observers => observors;

    protected override void OnCreated()
    {
        if (run != null && SingleInstance.Claim(this, run.Localization, nameof(Localization))) run.Localization = this;
    }

    protected override void OnDestroyed()
    {
        if (run != null && run.Localization == this) run.Localization = null;
    }

    /// <summary>Sets the current country code and refreshes every observer.</summary>
    public void setLanguage(string s)
    {
        language = s;
        localizationSetup();
    }

    /// <summary>The current country code, or null before one was set.</summary>
    public string? getLanguage() => language;

    /// <summary>Asks every observer to refresh at the next processing of timed calls.</summary>
    public void localizationSetup()
    {
        for (int i = 0; i < observors.Count; i++)
        {
            var observer = observors[i];
            if (observer is IObserver o) observer.Invoke(o.ChangeLanguage, 0f);
        }
    }

    /// <summary>Adds an observer unless it is already registered.</summary>
    public void Register(Component component)
    {
        if (!observors.Contains(component)) observors.Add(component);
    }

    /// <summary>Removes an observer; nothing when it is not registered.</summary>
    public void Unregister(Component component) => observors.Remove(component);

    /// <summary>The text for <paramref name="id"/> in the current language, or "" (no fallback to another language).</summary>
    public string GetString(string id) => GetString(id, language);

    /// <summary>
    /// The text for <paramref name="id"/> in the language of <paramref name="country"/>, or "": for a
    /// record that must read the same whatever language the player sees (the run report's result).
    /// </summary>
    public string GetString(string id, string? country)
    {
        foreach (var entry in datas)
        {
            if (entry.id != id) continue;
            foreach (var d in entry.data)
                if (d.countryId == country) return d.value.Replace("<br>", "\n");
        }
        return "";
    }

    /// <summary>Reads the translation table shipped with the game.</summary>
    public static LocalizationDatas[] LoadBuiltInTable()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("PocketPool.content.translations.json")
                           ?? throw new InvalidOperationException("The translation table is missing from the build.");
        return JsonSerializer.Deserialize(stream, TranslationTableJson.Default.LocalizationDatasArray) ?? Array.Empty<LocalizationDatas>();
    }
}
