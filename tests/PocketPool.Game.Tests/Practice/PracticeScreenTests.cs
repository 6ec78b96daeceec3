/*
 * Runs the practice editor and a drill through the game harness and reads back the screen
 * rectangles and texts they produce. The first test fills a temporary folder with good and
 * unreadable positions, then resizes one running game through several windows, measuring the
 * message line and the open list in each. The second starts a drill in two countries and checks
 * how its goal text is broken. Both count line lengths in columns, so wide characters weigh the
 * same as they do in the wrapping code.
 */
using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Input;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.UI;
using PocketPool.Game.Practice;
using PocketPool.Game.Tests.Harness;
using PocketPool.Game.Ui;

namespace PocketPool.Game.Tests.Practice;

/// <summary>
/// The practice screens at the window shapes players use: nothing stands over what it must leave in
/// sight, and a long message is broken into lines that fit rather than shrunk until it cannot be read.
/// </summary>
public sealed class PracticeScreenTests : IDisposable
{
    private static readonly (int Width, int Height)[] Windows = { (540, 960), (1080, 1920), (720, 1600), (1920, 1080) };

    private readonly string dataFolder = Directory.CreateTempSubdirectory("pocketpool-practice-").FullName;
    private string Positions => Path.Combine(dataFolder, PositionStore.FolderName);

    /// <summary>
    /// xUnit makes a new instance for each test case, so each gets its own folder; the delete is
    /// recursive because positions may lie inside.
    /// </summary>
    public void Dispose() => Directory.Delete(dataFolder, true);

    // Longer than a line of the list's note, or of the message line, can hold.
    private const int NoteColumns = 60, MessageColumns = 60;

    [Fact]
    public void TheEditorsMessageAndTheList_StandClearOfThePillsAndTheTable_AndTheirLinesFit()
    {
        Directory.CreateDirectory(Positions);
        // Twelve good files are more than the ten rows hold, so the last row is filled when the
        // note is measured against it.
        for (int n = 1; n <= 12; n++)
            File.WriteAllText(Path.Combine(Positions, $"long-position-name-{n:00}.json"), "{\"balls\":[{\"id\":0,\"x\":0.5,\"z\":0},{\"id\":3,\"x\":0,\"z\":0}]}");
        File.WriteAllText(Path.Combine(Positions, "broken-file-with-a-long-name.json"), "{ \"balls\": [ { \"id\": 0, \"x\": 0.8");
        // The balls stand 0.01 apart, so this is valid JSON that is still refused, for
        // overlapping.
        File.WriteAllText(Path.Combine(Positions, "stacked.json"), "{\"balls\":[{\"id\":0,\"x\":0.5,\"z\":0},{\"id\":3,\"x\":0.51,\"z\":0}]}");
        File.WriteAllText(Path.Combine(Positions, "zz.json"), "x");
        var game = GameHarness.StartAtMenu(dataFolder).OpenPractice();
        var ui = game.EditorUi;
        // Failures are gathered rather than asserted at once, so one run reports every window size
        // and overlap.
        var problems = new List<string>();
        foreach (var (w, h) in Windows)
        {
            game.Engine.Screen.SetSize(w, h);
            // A frame has to run after the resize before the rectangles are read.
            game.Host.Step();
            string size = $"{w}x{h}";
            var pills = new[] { "imgTickets", "imgHitPoints" }.Select(n => (n, Rect(game.Object(n)))).ToArray();

            var message = Rect(ui.txtMessage!.GameObject);
            float railTop = TopOnScreen(game.Editor.camera!, game.Object("Rails"));
            // Y counts up, so message.Y is the lower edge; half a pixel of rounding is let
            // through.
            if (message.Y < railTop - 0.5f) problems.Add($"{size}: the message line reaches down over the table's rail ({message.Y:0} < {railTop:0})");
            foreach (var (name, pill) in pills)
                if (Overlap(message, pill)) problems.Add($"{size}: the message line overlaps {name}");

            game.PressKey(Key.L);
            var card = Rect(game.Object("imgListCard"));
            foreach (var (name, pill) in pills)
                if (Overlap(card, pill)) problems.Add($"{size}: the list's card is under {name}, which covers its title");
            var last = Rect(ui.listRows[^1].GameObject);
            if (Rect(ui.txtListNote!.GameObject).YMax > last.Y + 0.5f) problems.Add($"{size}: the note reaches up over the last row");
            // Closes the list so that the next size measures the editor's message line first and L
            // opens the list afresh.
            game.PressKey(Key.Escape);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));

        // The files are named as they stand in the folder, in lines that fit; the message line says the head of the first.
        string shownNote = ui.txtListNote!.Text;
        Assert.DoesNotContain(Positions, shownNote);
        // The wrap may fall inside this sentence, so line breaks are turned back into spaces
        // before the search.
        Assert.Contains("broken-file-with-a-long-name.json is not valid JSON", shownNote.Replace('\n', ' '));
        Assert.Contains("stacked.json", shownNote);
        // Three files are unreadable: two are named and zz.json is only counted.
        Assert.Contains("1 more did not read", shownNote);
        Assert.All(shownNote.Split('\n'), line => Assert.True(Columns(line) <= NoteColumns, $"a line of the note is too long: {line}"));
        // This text is 9 + 33 + 18 = 60 columns, exactly the limit checked next.
        Assert.Equal("Skipped: broken-file-with-a-long-name.json is not valid JSON", ui.Message);
        Assert.All(ui.txtMessage!.Text.Split('\n'), line => Assert.True(Columns(line) <= MessageColumns, $"a line of the message is too long: {line}"));
    }

    [Theory]
    [InlineData("US")]
    [InlineData("JP")]
    public void ADrillsGoalAndWhatPracticeCosts_AreBrokenIntoLinesThatFitTheStrip(string country)
    {
        var game = GameHarness.StartAtMenu(dataFolder: null, country: country).OpenPractice();
        game.EditorUi.PlayDrill(Drills.Find("draw")!);
        game.WaitForMatch();
        var goal = game.Find<PracticeTable>().txtGoal!.Text;
        Assert.Contains(country == "US" ? "no hit points" : "HP", goal);
        Assert.All(goal.Split('\n'), line => Assert.True(Columns(line) <= 58, $"a line of the goal is too long for the strip: {line}"));
        // At least two lines shows that the text really was broken.
        Assert.InRange(goal.Split('\n').Length, 2, 3);
    }

    private static int Columns(string line) => line.Sum(TextWrap.Width);

    private static ScreenRect Rect(SceneObject o) => RectTransform.Of(o).ScreenRect;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge, one ending at 100 where
    /// the other starts, do not overlap.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    // The highest point on screen (y counts up) of a mesh as the camera shows it.
    private static float TopOnScreen(Camera camera, SceneObject o)
    {
        var mesh = o.GetComponent<MeshRenderer>()!.Mesh!;
        // Each vertex is projected before the maximum is taken, since the highest point in the
        // mesh's own space need not be highest on screen.
        return mesh.Vertices.Max(v => camera.WorldToScreenPoint(o.Transform.TransformPoint(v)).Y);
    }
}
