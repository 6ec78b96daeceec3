using PocketPool.Engine;
using PocketPool.Engine.UI;
using PocketPool.Game.Host;

namespace PocketPool.Game.History;

/// <summary>
/// The main menu's Replays panel: the saved replays, newest first, each with its date, rules, players
/// and result, a page at a time; choosing one plays it back. A file that cannot be played is listed with
/// what is wrong with it and cannot be chosen. The folder is read once, when the panel opens.
/// </summary>
public sealed class UIReplaysPanel : Component, Localization.IReader
{
    public SceneObject? pnlReplays;
    public UIButton? btnReplays;
    public UIButton? btnBack;
    public UIPagedList? list;
    public Composition.RunContext? run;
    public Localization? localization;

    private IReadOnlyList<SavedReplays.Entry> entries = [];

    /// <summary>The files listed when the panel was last opened, newest first.</summary>
    public IReadOnlyList<SavedReplays.Entry> Entries => entries;

    /// <summary>How many times the folder was read: once per opening.</summary>
    public int Reads { get; private set; }

    public bool IsOpen => pnlReplays is { ActiveSelf: true };

    public void UseTable(Localization table) => localization ??= table;

    protected override void OnCreated()
    {
        btnReplays?.OnClick.AddListener(Open);
        btnBack?.OnClick.AddListener(() => pnlReplays?.SetActive(false));
        if (list != null)
        {
            list.fill = Fill;
            list.choose = Play;
        }
    }

    protected override void OnStart() => pnlReplays?.SetActive(false);

    public void Open()
    {
        entries = SavedReplays.List(run?.Options.DataFolder);
        Reads++;
        pnlReplays?.SetActive(true);
        list?.Show(entries.Count);
    }

    private void Play(int i)
    {
        if (run == null || entries[i].Record is not { } record) return;
        // The menu goes at once, so a second press before the load does nothing.
        pnlReplays?.SetActive(false);
        run.StartReplay(record);
    }

    private void Fill(UIButton row, int i)
    {
        var e = entries[i];
        row.Interactable = e.Record != null;
        string title, detail;
        if (e.Record is { } r)
        {
            title = ReplaySummary.Date(e.Date) + "   " + ReplaySummary.Rules(r, localization);
            detail = ReplaySummary.Players(r, localization) + "   " + ReplaySummary.Result(r, localization);
        }
        else
        {
            title = e.Name;
            detail = ReplaySummary.Damage(e.Fault!, localization, e.Path);
        }
        SetText(row, "txtTitle", title);
        SetText(row, "txtDetail", detail);
        row.Transform.Find("imgDamaged")?.GameObject.SetActive(e.Record == null);
    }

    private static void SetText(UIButton row, string name, string text)
    {
        if (row.Transform.Find(name)?.GameObject.GetComponent<Engine.UI.UIText>() is { } t) t.Text = text;
    }
}
