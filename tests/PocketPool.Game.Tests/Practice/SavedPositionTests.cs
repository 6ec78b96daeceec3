using System.Numerics;
using PocketPool.Engine.Input;
using PocketPool.Engine.UI;
using PocketPool.Game.Match;
using PocketPool.Game.Practice;
using PocketPool.Game.Scenes;
using PocketPool.Game.Tests.Harness;

namespace PocketPool.Game.Tests.Practice;

/// <summary>Positions saved from the editor into the player's folder, the list that loads them, and the files it skips.</summary>
public sealed class SavedPositionTests : IDisposable
{
    private readonly string dataFolder = Directory.CreateTempSubdirectory("pocketpool-practice-").FullName;
    private string Positions => Path.Combine(dataFolder, PositionStore.FolderName);

    public void Dispose() => Directory.Delete(dataFolder, true);

    [Fact]
    public void AStandingPosition_SavesUnderItsTypedName_AsALayoutFile()
    {
        var game = GameHarness.StartAtMenu(dataFolder).OpenPractice();
        game.PressKey(Key.R).DragEditorBall(12, new Vector3(0.3f, 0, -0.3f));
        var standing = game.Editor.Position.ToSetup();

        game.PressKey(Key.S).TypeText("My Break 2").PressKey(Key.Enter);

        var file = Path.Combine(Positions, "my-break-2.json");
        Assert.True(File.Exists(file), game.EditorUi.Message);
        Assert.Equal("Saved: My Break 2", game.EditorUi.Message);
        // Read as --layout reads it: the same balls to the bit, the 12 among them.
        var read = TableSetup.Load(file);
        Assert.Equal(standing.Balls, read.Balls);
        Assert.Single(Directory.GetFiles(Positions));

        // The same name again, whatever its capitals: asked first, replaced only when asked twice.
        game.DragEditorBall(12, new Vector3(0.3f, 0, 0.3f));
        game.PressKey(Key.S).TypeText("my break 2").PressKey(Key.Enter);
        Assert.Equal("A position named my break 2 is kept: Enter again replaces it", game.EditorUi.Message);
        Assert.Equal(standing.Balls, TableSetup.Load(file).Balls);
        game.PressKey(Key.Enter);
        Assert.Equal(game.Editor.Position.ToSetup().Balls, TableSetup.Load(file).Balls);
        Assert.NotEqual(standing.Balls, TableSetup.Load(file).Balls);

        // And a match starts from it: every ball where the editor left it, the rest off the table.
        var match = GameHarness.StartOnLayout(GlobalEnums.GameMode.FreeTable, read);
        foreach (var (id, x, z) in read.Balls.Where(b => b.Id != 0))
            Assert.Equal(new Vector3(x, 0, z), match.Ball(id).Transform.Position);
        Assert.Equal(read.Balls.Count, match.Progress.Balls.Count);
    }

    [Fact]
    public void SavedWithTheButtonsAndNoName_APositionTakesTheFirstFreeNumber()
    {
        Directory.CreateDirectory(Positions);
        File.WriteAllText(Path.Combine(Positions, "position-1.json"), "{\"balls\":[{\"id\":0,\"x\":0.5,\"z\":0},{\"id\":3,\"x\":0,\"z\":0}]}");
        var game = GameHarness.StartAtMenu(dataFolder).OpenPractice();
        game.Click(game.EditorUi.btnRack!).Click(game.EditorUi.btnSave!).Click(game.EditorUi.btnSaveOk!);

        Assert.Equal("Saved: Position 2", game.EditorUi.Message);
        Assert.Equal(game.Editor.Position.ToSetup().Balls, TableSetup.Load(Path.Combine(Positions, "position-2.json")).Balls);
        Assert.Equal(2, TableSetup.Load(Path.Combine(Positions, "position-1.json")).Balls.Count);
    }

    [Fact]
    public void TheList_LoadsEditorAndHandWrittenFiles_AndNamesTheDamagedOnesItSkips()
    {
        Directory.CreateDirectory(Positions);
        // Written by hand for --layout: a comment, a first shot, and numbers as a person types them.
        File.WriteAllText(Path.Combine(Positions, "hand-made.json"),
            "{ // for --layout\n \"balls\": [ { \"id\": 0, \"x\": 0.8, \"z\": 0 }, { \"id\": 15, \"x\": -0.4, \"z\": 0.1 } ],\n \"shot\": { \"heading\": 0, \"power\": 4 } }");
        File.WriteAllText(Path.Combine(Positions, "broken.json"), "{ \"balls\": [ { \"id\": 0, \"x\": 0.8");
        File.WriteAllText(Path.Combine(Positions, "stacked.json"), "{\"balls\":[{\"id\":0,\"x\":0.5,\"z\":0},{\"id\":3,\"x\":0.51,\"z\":0}]}");

        var game = GameHarness.StartAtMenu(dataFolder).OpenPractice();
        game.PressKey(Key.L);

        Assert.Equal(new[] { "hand made" }, game.EditorUi.ListLabels());
        var note = game.Find<UIPracticeEditor>().txtListNote!.Text;
        Assert.Contains("broken.json", note);
        Assert.Contains("not valid JSON", note);
        Assert.Contains("stacked.json", note);
        Assert.Contains("overlapping", note);
        Assert.Contains("broken.json", game.EditorUi.Message);

        game.PressKey(Key.Digit1);
        Assert.False(game.EditorUi.pnlList!.ActiveSelf);
        Assert.Equal(new[] { 0, 15 }, game.Editor.Position.Balls.Keys);
        // A click on the row does the same.
        game.PressKey(Key.C).PressKey(Key.L).Click(game.EditorUi.listRows[0]);
        Assert.Equal(new[] { 0, 15 }, game.Editor.Position.Balls.Keys);
        Assert.Equal(new Vector2(-0.4f, 0.1f), game.Editor.Position.Balls[15]);
        Assert.Equal(new Vector3(-0.4f, 0, 0.1f), game.Editor.balls[15].Transform.Position);
    }

    [Fact]
    public void TheList_ShowsAPositionUnderItsNameAsTyped_AndTheFileStillReadsAsALayout()
    {
        var game = GameHarness.StartAtMenu(dataFolder).OpenPractice();
        game.PressKey(Key.R).PressKey(Key.S).TypeText("My Break 2").PressKey(Key.Enter);
        var file = Path.Combine(Positions, "my-break-2.json");
        // Read as --layout reads it: the balls, and the name as typed, which the table takes no notice of.
        var read = TableSetup.Load(file);
        Assert.Equal(game.Editor.Position.ToSetup().Balls, read.Balls);
        Assert.Equal("My Break 2", read.Name);
        // Files from elsewhere: a name that is not the file's, one no name may be, one that is no text.
        const string balls = "\"balls\":[{\"id\":0,\"x\":0.5,\"z\":0},{\"id\":3,\"x\":0,\"z\":0}]";
        File.WriteAllText(Path.Combine(Positions, "other.json"), "{\"name\":\"Not This One\"," + balls + "}");
        File.WriteAllText(Path.Combine(Positions, "odd.json"), "{\"name\":\"../../Odd\"," + balls + "}");
        File.WriteAllText(Path.Combine(Positions, "numbered.json"), "{\"name\":5," + balls + "}");

        game.PressKey(Key.L);
        // The typed capitals; the others by their file, as a name from a file is shown only when it is that file's.
        Assert.Equal(new[] { "My Break 2", "numbered", "odd", "other" }, game.EditorUi.ListLabels());
        game.PressKey(Key.Digit1);
        Assert.Equal("My Break 2", game.EditorUi.Message);
    }

    public enum Scrolling { Wheel, Keys, TouchDrag, MouseDrag }

    [Theory]
    [InlineData(Scrolling.Wheel)]
    [InlineData(Scrolling.Keys)]
    [InlineData(Scrolling.TouchDrag)]
    [InlineData(Scrolling.MouseDrag)]
    public void TheList_ScrollsToEveryPosition_AndTheRowChosenIsTheOneShown(Scrolling how)
    {
        // Twenty-three positions, p01 to p23, each with its own ball beside the cue ball.
        Directory.CreateDirectory(Positions);
        int BallOf(int n) => (n - 1) % 15 + 1;
        for (int n = 1; n <= 23; n++)
            File.WriteAllText(Path.Combine(Positions, $"p{n:00}.json"), $"{{\"balls\":[{{\"id\":0,\"x\":0.5,\"z\":0}},{{\"id\":{BallOf(n)},\"x\":0,\"z\":0}}]}}");
        var game = GameHarness.StartAtMenu(dataFolder).OpenPractice();
        var ui = game.EditorUi;
        game.PressKey(Key.L);
        string[] Shown(int first) => Enumerable.Range(first, ui.listRows.Length).Select(n => $"p{n:00}").ToArray();
        Assert.Equal(Shown(1), ui.ListLabels());
        Assert.StartsWith("1 to 10 of 23", ui.txtListNote!.Text);

        Scroll(game, how, 1);
        int step = how == Scrolling.Wheel ? UIPracticeEditor.WheelRows : 1;
        Assert.Equal(Shown(1 + step), ui.ListLabels());
        Assert.True(ui.pnlList!.ActiveSelf, "scrolling chose a row");
        Assert.StartsWith($"{1 + step} to {10 + step} of 23", ui.txtListNote!.Text);
        // Past either end it stops at the end.
        Scroll(game, how, 30);
        Assert.Equal(Shown(14), ui.ListLabels());
        Scroll(game, how, -30);
        Assert.Equal(Shown(1), ui.ListLabels());
        Scroll(game, how, 30);

        // The key and the click choose the row as it is shown now.
        game.PressKey(Key.Digit0);
        Assert.False(ui.pnlList.ActiveSelf);
        Assert.Equal("p23", ui.Message);
        Assert.Equal(new[] { 0, BallOf(23) }, game.Editor.Position.Balls.Keys);
        game.PressKey(Key.L);
        Scroll(game, how, 30);
        game.Click(ui.listRows[0]);
        Assert.Equal(new[] { 0, BallOf(14) }, game.Editor.Position.Balls.Keys);
    }

    // Scrolls the open list towards its end by the input's own unit (a notch of the wheel, a key press, a row's height dragged) times.
    private static void Scroll(GameHarness game, Scrolling how, int times)
    {
        var rows = game.EditorUi.listRows;
        switch (how)
        {
            case Scrolling.Wheel:
                game.Host.Input.ScrollBy(-times);
                game.Host.Step();
                break;
            case Scrolling.Keys:
                for (int i = 0; i < Math.Abs(times); i++) game.PressKey(times > 0 ? Key.Down : Key.Up);
                break;
            default:
                // From the middle of a row, up (towards the end) or down by whole rows, in small moves.
                Vector2 Centre(int row) => RectTransform.Of(rows[row].GameObject).ScreenRect is var r ? new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2) : default;
                float pitch = Centre(0).Y - Centre(1).Y;
                var from = Centre(4);
                int moves = Math.Max(8, Math.Abs(times) * 2);
                // The drag is the card's until it ends, wherever the pointer goes meanwhile.
                var to = from + new Vector2(0, times * pitch + MathF.Sign(times) * pitch * 0.4f);
                bool touch = how == Scrolling.TouchDrag;
                if (touch) game.Host.Input.TouchDown(0, from);
                else { game.Host.Input.MovePointer(from); game.Host.Step(); game.Host.Input.PressButton(0); }
                game.Host.Step();
                for (int i = 1; i <= moves; i++)
                {
                    var at = Vector2.Lerp(from, to, i / (float)moves);
                    if (touch) game.Host.Input.TouchMove(0, at);
                    else game.Host.Input.MovePointer(at);
                    game.Host.Step();
                }
                if (touch) game.Host.Input.TouchUp(0);
                else game.Host.Input.ReleaseButton(0);
                game.Host.Frames(2);
                break;
        }
    }

    [Fact]
    public void WithoutADataFolder_SavingSaysItCannot_AndWritesNothing()
    {
        var game = GameHarness.StartAtMenu(dataFolder: null).OpenPractice();
        game.PressKey(Key.R).PressKey(Key.S);
        Assert.False(game.EditorUi.pnlSave!.ActiveSelf);
        Assert.StartsWith("Cannot save: the settings are kept in memory only", game.EditorUi.Message);
    }

    [Theory]
    [InlineData("My Break 2", "My Break 2", "my-break-2.json")]
    [InlineData("  two   spaces ", "two spaces", "two-spaces.json")]
    [InlineData("../../etc/passwd", null, null)]
    [InlineData("a\\b", null, null)]
    [InlineData("C:x", null, null)]
    [InlineData("   ", null, null)]
    [InlineData("ドリル", null, null)]
    [InlineData("abcdefghijklmnopqrstuvwxy", null, null)]
    public void Names_HoldLettersDigitsAndSpacesOnly_AndMakeTheirOwnFileName(string typed, string? name, string? file)
    {
        Assert.Equal(name, PositionNames.Clean(typed));
        if (file != null) Assert.Equal(file, PositionNames.FileName(typed));
        else Assert.Throws<ArgumentException>(() => PositionNames.FileName(typed));
    }
}
