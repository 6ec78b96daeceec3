using PocketPool.Engine;
using PocketPool.Engine.Input;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.UI;
using PocketPool.Game.Tests.Harness;
using static PocketPool.Game.Match.GlobalEnums;

namespace PocketPool.Game.Tests.Looks;

/// <summary>
/// A run makes its pictures once: a table loaded again, or a match started from the menu, shows the very
/// objects the renderer has already uploaded, instead of making and uploading them again mid-game.
/// </summary>
public class SharedArtTests
{
    /// <summary>Every picture the scene's renderers and UI images show.</summary>
    private static HashSet<Texture> Pictures(Scene scene) => scene.AllComponents.SelectMany(c => c switch
    {
        MeshRenderer m => [m.Material?.Texture],
        SpriteRenderer s => [s.Sprite],
        LineRenderer l => [l.Material?.Texture],
        UIImage i => [i.Texture],
        _ => Array.Empty<Texture?>(),
    }).OfType<Texture>().ToHashSet(ReferenceEqualityComparer.Instance as IEqualityComparer<Texture>);

    /// <summary>Every mesh the scene draws that no component changes as balls move (the decals' are made per table).</summary>
    private static HashSet<Mesh> StillMeshes(Scene scene) => scene.AllComponents.OfType<MeshRenderer>()
        .Where(m => m.GameObject.Name is not ("BallShadows" or "BallMarks"))
        .SelectMany(m => m.Details.Select(d => d.Mesh).Append(m.Mesh)).OfType<Mesh>()
        .ToHashSet(ReferenceEqualityComparer.Instance as IEqualityComparer<Mesh>);

    [Fact]
    public void ATableLoadedAgain_ShowsOnlyPicturesAndMeshesTheFirstTableShowed()
    {
        var game = GameHarness.StartMatch(GameMode.FreeTable);
        var first = Pictures(game.Scene);
        var firstMeshes = StillMeshes(game.Scene);
        var before = game.Scene;

        game.Engine.Scenes.LoadScene(PocketPoolGame.GameScene);
        Assert.True(game.Host.Until(() => game.Scene != before && game.Turn.freeBallOneTimeReady, 10), "the table did not load again");

        var again = Pictures(game.Scene);
        Assert.True(again.Count >= 20, $"only {again.Count} pictures on the table");
        Assert.Empty(again.Where(t => !first.Contains(t)).Select(t => t.Name));
        var meshesAgain = StillMeshes(game.Scene);
        Assert.True(meshesAgain.Count >= 10, $"only {meshesAgain.Count} meshes on the table");
        Assert.Empty(meshesAgain.Where(m => !firstMeshes.Contains(m)).Select(m => m.Name));
    }

    [Fact]
    public void TheMenusBalls_AreTheTablesBalls_AndAnotherRunMakesItsOwn()
    {
        var menu = GameHarness.StartAtMenu();
        var menuPictures = Pictures(menu.Scene);
        menu.PressKey(Key.Digit4).WaitForScene(PocketPoolGame.GameScene);
        var table = Pictures(menu.Scene);
        var menuBalls = menuPictures.Where(t => t.Name.StartsWith("ball-", StringComparison.Ordinal) && char.IsDigit(t.Name[^1])).ToList();

        Assert.NotEmpty(menuBalls);
        Assert.All(menuBalls, t => Assert.Contains(t, table));
        // Pictures belong to their run: a second game in the same process shares none of them.
        var other = GameHarness.StartMatch(GameMode.FreeTable);
        Assert.Empty(Pictures(other.Scene).Where(table.Contains).Select(t => t.Name));
    }

    [Fact]
    public void ARunWithoutAWindow_PaintsNoTablePicture_AndPreparingTheArtPaintsThemAll()
    {
        var game = GameHarness.StartMatch(GameMode.FreeTable);
        var pictures = Pictures(game.Scene);
        var balls = pictures.Where(t => t.Name.StartsWith("ball-", StringComparison.Ordinal) && char.IsDigit(t.Name[^1])).ToList();
        Assert.NotEmpty(balls);
        // Nothing draws a headless table: its balls and cloth are never painted.
        Assert.All(balls.Append(SharedArt.Cloth(game.Engine)), t => Assert.False(t.IsPainted, t.Name));

        // A window has the art made ahead on a worker: it must leave nothing for the window's thread to paint.
        SharedArt.Prepare(game.Engine);
        Assert.All(Pictures(game.Scene).Where(p => p.Name is "cloth" or "wood" or "pocket-liner" || balls.Contains(p)),
            t => Assert.True(t.IsPainted, t.Name));
        // The picture painted late is the one the maker paints.
        Assert.Equal(TableTextures.Ball(3).Pixels, SharedArt.Ball(game.Engine, 3).Pixels);
    }
}
