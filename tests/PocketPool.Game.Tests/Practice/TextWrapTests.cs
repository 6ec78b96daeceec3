using PocketPool.Game.Ui;

namespace PocketPool.Game.Tests.Practice;

/// <summary>Long messages broken into lines of a given width, Latin at spaces and Japanese between characters.</summary>
public class TextWrapTests
{
    [Theory]
    [InlineData("short", 10, "short")]
    [InlineData("Skipped: broken.json is not valid JSON", 20, "Skipped: broken.json\nis not valid JSON")]
    [InlineData("one two three", 7, "one two\nthree")]
    // A word longer than a line is cut; breaks already there stay, and each part is broken on its own.
    [InlineData("abcdefghij", 4, "abcd\nefgh\nij")]
    [InlineData("first line\nsecond one here", 10, "first line\nsecond one\nhere")]
    // Wide characters take two columns, and a line may end between any two of them.
    [InlineData("読めないファイルが三件", 8, "読めない\nファイル\nが三件")]
    [InlineData("13 件中 1〜10（ホイール）", 12, "13 件中\n1〜10（ホイ\nール）")]
    public void ALine_IsBrokenToTheColumnsGiven(string text, int columns, string expected)
    {
        var wrapped = TextWrap.Lines(text, columns);
        Assert.Equal(expected, wrapped);
        Assert.All(wrapped.Split('\n'), line => Assert.True(line.Sum(TextWrap.Width) <= columns, line));
    }
}
