using System.Globalization;
using PocketPool.Engine;
using PocketPool.Engine.Input;
using PocketPool.Engine.UI;
using PocketPool.Game.Scenes;
using PocketPool.Game.Ui;

namespace PocketPool.Game.Practice;

/// <summary>
/// The editor's buttons and panels: rack (R), clear (C), save under a typed name (S), the saved positions
/// (L), the drills (D), play the position (P) and back to the main menu (Esc). A saved position and a drill
/// each open on the table; a file that does not read is named in the message line and left out. A list
/// longer than its rows scrolls: the wheel, the Up and Down keys (Left and Right a page) and a drag on it.
/// </summary>
public sealed class UIPracticeEditor : Component
{
    /// <summary>Rows one notch of the wheel scrolls the list.</summary>
    public const int WheelRows = 3;

    /// <summary>Damaged files the list's note names; the rest are counted (the log names them all).</summary>
    public const int NamedDamaged = 2;

    // Columns of the message line and of the list's note (its size and width, as a line of Latin text
    // fills it), past which a line is broken rather than shrunk until it cannot be read.
    private const int MessageColumns = 56, NoteColumns = 58;

    public PositionEditor? editor;
    public Composition.RunContext? run;
    public UIButton? btnRack, btnClear, btnSave, btnLoad, btnDrills, btnPlay, btnBack;
    public UIText? txtMessage;

    public SceneObject? pnlSave;
    public UIText? txtName;
    public UIButton? btnSaveOk, btnSaveCancel;

    public SceneObject? pnlList;
    public UIText? txtListTitle;
    /// <summary>The list's rows: saved positions or drills, numbered 1 to 9 and 0.</summary>
    public UIButton[] listRows = Array.Empty<UIButton>();
    public UIText? txtListNote;
    public UIButton? btnListClose;

    private readonly System.Text.StringBuilder typed = new();
    // The name a save was asked for that would replace a position: asked again, it does.
    private string? replacing;
    // Every row of the open list; the list's buttons show as many as they are from the first shown on.
    private readonly List<(string Label, Action Choose)> listed = new();
    private string listNote = "";
    private float wheel;

    /// <summary>The row of the open list shown at the top (from 0).</summary>
    public int FirstRow { get; private set; }

    /// <summary>The name being typed in the save panel.</summary>
    public string TypedName => typed.ToString();

    /// <summary>The last message shown (already in the player's language), as one line before it was broken to fit.</summary>
    public string Message { get; private set; } = "";

    private PositionStore Store => new(run?.Options.DataFolder);

    protected override void OnCreated()
    {
        btnRack?.OnClick.AddListener(() => editor?.Rack());
        btnClear?.OnClick.AddListener(() => editor?.Clear());
        btnSave?.OnClick.AddListener(OpenSave);
        btnLoad?.OnClick.AddListener(OpenPositions);
        btnDrills?.OnClick.AddListener(OpenDrills);
        btnPlay?.OnClick.AddListener(PlayPosition);
        btnBack?.OnClick.AddListener(BackToMenu);
        btnSaveOk?.OnClick.AddListener(SaveTyped);
        btnSaveCancel?.OnClick.AddListener(CloseSave);
        btnListClose?.OnClick.AddListener(CloseList);
        for (int i = 0; i < listRows.Length; i++)
        {
            int row = i;
            listRows[i].OnClick.AddListener(() => ChooseRow(row));
        }
        if (editor != null) editor.OnNotice += id => Say(Text(id));
        pnlSave?.SetActive(false);
        pnlList?.SetActive(false);
    }

    protected override void OnStart()
    {
        if (run?.EditorPosition is { } left) editor?.Load(left);
        Say(Text("PracticeHint"));
    }

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        if (pnlSave is { ActiveSelf: true }) { TypeName(input); return; }
        if (pnlList is { ActiveSelf: true })
        {
            if (input.GetKeyDown(Key.Escape)) { CloseList(); return; }
            if (input.GetKeyDown(Key.Down)) ScrollList(1);
            if (input.GetKeyDown(Key.Up)) ScrollList(-1);
            if (input.GetKeyDown(Key.Right)) ScrollList(listRows.Length);
            if (input.GetKeyDown(Key.Left)) ScrollList(-listRows.Length);
            // The wheel turned towards the player (a negative move) brings the later rows up.
            wheel += input.Scroll;
            int notches = (int)wheel;
            wheel -= notches;
            if (notches != 0) ScrollList(-notches * WheelRows);
            for (int i = 0; i < 10 && i < listRows.Length; i++)
                if (input.GetKeyDown(Key.Digit1 + i) || (i == 9 && input.GetKeyDown(Key.Digit0))) { ChooseRow(i); break; }
            return;
        }
        if (editor?.Held != null) return;
        if (input.GetKeyDown(Key.R)) editor?.Rack();
        else if (input.GetKeyDown(Key.C)) editor?.Clear();
        else if (input.GetKeyDown(Key.S)) OpenSave();
        else if (input.GetKeyDown(Key.L)) OpenPositions();
        else if (input.GetKeyDown(Key.D)) OpenDrills();
        else if (input.GetKeyDown(Key.P)) PlayPosition();
        else if (input.GetKeyDown(Key.Escape)) BackToMenu();
    }

    /// <summary>Plays the position on the table as a free table.</summary>
    public void PlayPosition()
    {
        if (editor == null || run == null) return;
        if (editor.Position.Missing() is { } missing) { Say(Text(missing)); return; }
        Start(new PracticeSession(editor.Position.ToSetup(), null, run.Settings));
    }

    /// <summary>Opens drill <paramref name="drill"/> on the table.</summary>
    public void PlayDrill(Drill drill)
    {
        if (run == null) return;
        Start(new PracticeSession(drill.Position, drill, run.Settings));
    }

    private void Start(PracticeSession session)
    {
        if (run == null) return;
        run.EditorPosition = editor?.Position.Balls.Count > 0 ? editor.Position.ToSetup() : null;
        run.PracticeSession = session;
        run.Mode = Match.GlobalEnums.GameMode.FreeTable;
        GameObject.SetActive(false);
        Engine.Scenes.LoadScene(PocketPoolGame.GameScene);
    }

    private void BackToMenu()
    {
        if (run != null) run.EditorPosition = editor?.Position.Balls.Count > 0 ? editor.Position.ToSetup() : null;
        GameObject.SetActive(false);
        Engine.Scenes.LoadScene(PocketPoolGame.MenuScene);
    }

    // ---- saving ----

    public void OpenSave()
    {
        if (editor == null) return;
        if (!Store.CanSave) { Say(Text("PracticeNoFolder")); return; }
        if (editor.Position.Missing() is { } missing) { Say(Text(missing)); return; }
        typed.Clear();
        replacing = null;
        ShowTyped();
        editor.acceptsKeys = false;
        pnlSave?.SetActive(true);
    }

    private void CloseSave()
    {
        pnlSave?.SetActive(false);
        if (editor != null) editor.acceptsKeys = true;
    }

    private void TypeName(InputState input)
    {
        if (input.GetKeyDown(Key.Escape)) { CloseSave(); return; }
        if (input.GetKeyDown(Key.Enter)) { SaveTyped(); return; }
        if (input.GetKeyDown(Key.Backspace) && typed.Length > 0) typed.Length--;
        bool shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
        for (var k = Key.A; k <= Key.Z; k++)
            if (input.GetKeyDown(k)) Type((char)((shift ? 'A' : 'a') + (k - Key.A)));
        for (var k = Key.Digit0; k <= Key.Digit9; k++)
            if (input.GetKeyDown(k)) Type((char)('0' + (k - Key.Digit0)));
        if (input.GetKeyDown(Key.Space)) Type(' ');
        ShowTyped();
    }

    /// <summary>Adds one character to the name, if a name may hold it and there is room.</summary>
    public void Type(char c)
    {
        if (PositionNames.IsAllowed(c) && typed.Length < PositionNames.MaxLength) typed.Append(c);
        ShowTyped();
    }

    private void ShowTyped()
    {
        if (txtName != null) txtName.Text = typed + "_";
    }

    /// <summary>Saves the position under the name typed.</summary>
    public void SaveTyped()
    {
        if (editor == null) return;
        // Nothing typed (a touch screen has no keys to type with): the first free "Position N".
        var name = TypedName.Trim().Length == 0 ? FreeName() : PositionNames.Clean(TypedName);
        if (name == null) { Say(Text("PracticeBadName")); return; }
        // Saving over a position asks first: a name typed twice by chance must not lose the first one.
        if (Store.Exists(name) && !string.Equals(replacing, name, StringComparison.OrdinalIgnoreCase))
        {
            replacing = name;
            Say(Text("PracticeReplace").Replace("{0}", name));
            return;
        }
        CloseSave();
        try
        {
            Store.Save(name, editor.Position.ToSetup());
            Say(Text("PracticeSaved").Replace("{0}", name));
        }
        catch (IOException e)
        {
            Engine.Log.Warning("A practice position was not saved: " + e.Message);
            Say(Text("PracticeSaveFailed").Replace("{0}", e.Message));
        }
    }

    /// <summary>The name a position is saved under when none is typed: "Position 1", or the first number not yet kept.</summary>
    private string? FreeName()
    {
        var store = Store;
        for (int n = 1; n <= PositionStore.MaxListed; n++)
        {
            var name = "Position " + n.ToString(CultureInfo.InvariantCulture);
            if (!store.Exists(name)) return name;
        }
        return null;
    }

    // ---- the lists ----

    public void OpenPositions()
    {
        var store = Store;
        var list = store.List();
        foreach (var problem in list.Damaged) Engine.Log.Warning("A saved practice position was skipped: " + problem);
        var rows = list.Positions
            .Select(p => (p.Name, (Action)(() => { CloseList(); editor?.Load(p.Setup); Say(p.Name); }))).ToList();
        // On screen a file is named as it stands in the folder, not by its whole path; the log has that.
        var damaged = list.Damaged.Select(d => Text("PracticeDamaged").Replace("{0}", store.Shorten(d))).ToList();
        var lines = damaged.Take(NamedDamaged).ToList();
        if (damaged.Count > NamedDamaged)
            lines.Add(Text("PracticeDamagedMore").Replace("{0}", (damaged.Count - NamedDamaged).ToString(CultureInfo.InvariantCulture)));
        if (rows.Count == 0 && lines.Count == 0) lines.Add(Text(store.CanSave ? "PracticeNone" : "PracticeNoFolder"));
        string note = string.Join("\n", lines);
        OpenList(Text("PracticeLoadTitle"), rows, note);
        // The message line over the table names the first with the head of its problem; the list's note has the rest.
        if (list.Damaged.Count > 0) Say(Text("PracticeDamaged").Replace("{0}", Head(store.Shorten(list.Damaged[0]))));
    }

    public void OpenDrills()
    {
        var settings = run?.Settings;
        var rows = Drills.All.Select(d => (Text(d.NameId) + "   " + Text("PracticeBest").Replace("{0}",
                (settings == null ? 0 : DrillRecord.Best(d, settings)).ToString(CultureInfo.InvariantCulture)),
            (Action)(() => PlayDrill(d)))).ToList();
        OpenList(Text("PracticeDrillsTitle"), rows, "");
    }

    /// <summary>The rows the open list shows, as their labels read.</summary>
    public IReadOnlyList<string> ListLabels() =>
        listRows.Where(r => r.GameObject.ActiveSelf).Select(r => r.Transform.Find("Label")?.GameObject.GetComponent<UIText>()?.Text ?? "").ToArray();

    private void OpenList(string title, List<(string Label, Action Choose)> rows, string note)
    {
        listed.Clear();
        listed.AddRange(rows);
        listNote = note;
        FirstRow = 0;
        wheel = 0;
        ShowRows();
        if (txtListTitle != null) txtListTitle.Text = title;
        if (editor != null) editor.acceptsKeys = false;
        // The message line stands above the card, cut by it; the list's note says the same meanwhile.
        txtMessage?.GameObject.SetActive(false);
        pnlList?.SetActive(true);
    }

    /// <summary>Scrolls the open list by <paramref name="rows"/> (positive towards its end), as far as it goes.</summary>
    public void ScrollList(int rows)
    {
        int first = Math.Clamp(FirstRow + rows, 0, Math.Max(0, listed.Count - listRows.Length));
        if (first == FirstRow) return;
        FirstRow = first;
        ShowRows();
    }

    // The buttons show the rows from the first shown on; the note says which they are when not all fit.
    private void ShowRows()
    {
        for (int i = 0; i < listRows.Length; i++)
        {
            bool shown = FirstRow + i < listed.Count;
            listRows[i].GameObject.SetActive(shown);
            if (!shown) continue;
            var label = listRows[i].Transform.Find("Label")?.GameObject.GetComponent<UIText>();
            if (label != null) label.Text = listed[FirstRow + i].Label;
        }
        var lines = new List<string>();
        if (listed.Count > listRows.Length)
            lines.Add(Text("PracticeScroll").Replace("{0}", (FirstRow + 1).ToString(CultureInfo.InvariantCulture))
                .Replace("{1}", Math.Min(listed.Count, FirstRow + listRows.Length).ToString(CultureInfo.InvariantCulture))
                .Replace("{2}", listed.Count.ToString(CultureInfo.InvariantCulture)));
        if (listNote.Length > 0) lines.Add(listNote);
        if (txtListNote != null) txtListNote.Text = TextWrap.Lines(string.Join("\n", lines), NoteColumns);
    }

    /// <summary>Chooses row <paramref name="row"/> (from 0) of the rows the open list shows now.</summary>
    public void ChooseRow(int row)
    {
        if (row < 0 || row >= listRows.Length || FirstRow + row >= listed.Count) return;
        listed[FirstRow + row].Choose();
    }

    private void CloseList()
    {
        pnlList?.SetActive(false);
        txtMessage?.GameObject.SetActive(true);
        if (editor != null) editor.acceptsKeys = true;
    }

    // A problem's head, before the detail after its first colon ("broken.json is not valid JSON").
    private static string Head(string problem) =>
        problem.IndexOf(": ", StringComparison.Ordinal) is > 0 and var colon ? problem[..colon] : problem;

    private void Say(string text)
    {
        Message = text;
        if (txtMessage != null) txtMessage.Text = TextWrap.Lines(text, MessageColumns);
    }

    private string Text(string id) => run?.Localization?.GetString(id) ?? id;
}
