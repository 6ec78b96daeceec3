using System.Globalization;
using PocketPool.Engine;
using PocketPool.Engine.UI;
using PocketPool.Game.Host;
using PocketPool.Game.Match;
using PocketPool.Game.Match.Records;

namespace PocketPool.Game.History;

/// <summary>
/// The match's shots in the match options: the newest at the top, each with its number, its player and
/// the icon of its result, a page at a time. Choosing one asks for its replay through
/// <see cref="OnShotChosen"/>.
/// </summary>
public sealed class UIShotHistory : Component, Localization.IReader
{
    /// <summary>The shots panel, hidden until <see cref="btnShots"/> opens it.</summary>
    public SceneObject? pnlShots;
    public UIButton? btnShots;
    public UIButton? btnBack;
    public UIPagedList? list;
    /// <summary>The run whose recorder holds the shots, and whose mode names the players.</summary>
    public Composition.RunContext? run;
    public Localization? localization;

    /// <summary>
    /// A shot of the list was chosen: its record, for the instant replay to play. Raised on the main
    /// thread, inside the frame's input handling.
    /// </summary>
    public event Action<ShotRecord>? OnShotChosen;

    private IReadOnlyList<ShotRecord> shots = [];

    /// <summary>The shots listed when the panel was last opened, in the order played.</summary>
    public IReadOnlyList<ShotRecord> Shots => shots;

    /// <summary>True while the shots panel is shown.</summary>
    public bool IsOpen => pnlShots is { ActiveSelf: true };

    public void UseTable(Localization table) => localization ??= table;

    protected override void OnCreated()
    {
        btnShots?.OnClick.AddListener(Open);
        btnBack?.OnClick.AddListener(Close);
        if (list != null)
        {
            list.fill = Fill;
            list.choose = i => OnShotChosen?.Invoke(shots[shots.Count - 1 - i]);
        }
    }

    protected override void OnStart() => pnlShots?.SetActive(false);

    /// <summary>Hides the list, as its back button does.</summary>
    public void Close() => pnlShots?.SetActive(false);

    /// <summary>Shows the shots played so far, newest first.</summary>
    public void Open()
    {
        shots = run?.Recorder.MatchShots ?? [];
        pnlShots?.SetActive(true);
        list?.Show(shots.Count);
    }

    // Row i of the list is the i-th newest shot.
    private void Fill(UIButton row, int i)
    {
        int index = shots.Count - 1 - i;
        var shot = shots[index];
        var result = ShotResults.Of(shots, index);
        var mode = run?.ModeInForce ?? GlobalEnums.GameMode.PlayerVSAI;
        SetText(row, "txtNumber", "#" + (index + 1).ToString(CultureInfo.InvariantCulture));
        SetText(row, "txtPlayer", PlayerStringHelper.GetPlayerName(mode, localization, shot.Ai, shot.Player == "playerOne"));
        SetText(row, "txtResult", ReplaySummary.Text(localization, ShotResults.TextId(result)));
        foreach (var kind in Enum.GetValues<ShotResult>())
            row.Transform.Find(IconName(kind))?.GameObject.SetActive(kind == result);
    }

    /// <summary>The name of a row's icon object for <paramref name="result"/>.</summary>
    public static string IconName(ShotResult result) => "ico" + result;

    private static void SetText(UIButton row, string name, string text)
    {
        if (row.Transform.Find(name)?.GameObject.GetComponent<Engine.UI.UIText>() is { } t) t.Text = text;
    }
}
