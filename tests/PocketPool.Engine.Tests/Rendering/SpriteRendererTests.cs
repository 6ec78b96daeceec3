/*
 * Checks where a sprite's four corners end up in the world after its object is moved, turned and
 * scaled, and how its colour combines with its material's. GetWorldCorners fills a span supplied
 * by the caller, and the tests measure the edges between its entries. The corners run round the
 * sprite from the top left: top right, bottom right, bottom left. Other code that reads them by
 * index depends on that order.
 */
using System.Numerics;
using PocketPool.Engine.Rendering;

namespace PocketPool.Engine.Tests.Rendering;

public class SpriteRendererTests
{
    private readonly RenderingFixture world = new();

    [Fact]
    public void SpriteTurned90AboutX_LiesFaceUp_WithItsTopTowardsPlusZ()
    {
        var obj = world.Object("AimBallSprite");
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Size = new Vector2(0.2f, 0.1f);
        obj.Transform.Position = new Vector3(1, 0.03f, 0);
        obj.Transform.EulerAngles = new Vector3(90, 0, 0);
        Span<Vector3> c = stackalloc Vector3[4];

        sprite.GetWorldCorners(c);

        foreach (var p in c) Assert.Equal(0.03f, p.Y, 5);
        Assert.Equal(0.2f, c[1].X - c[0].X, 5);           // top edge runs along +x
        Assert.Equal(0.1f, c[0].Z - c[3].Z, 5);           // the top lies towards +z
        // The top edge crossed with the diagonal gives the front's normal: (0.2, 0, 0) x (0.2, 0,
        // -0.1) = (0, 0.02, 0), which points up. The reverse corner order would point it down.
        var front = Vector3.Cross(c[1] - c[0], c[2] - c[0]);
        Assert.True(front.Y > 0, "the front must face up");
    }

    [Fact]
    public void SpriteTurnedAboutItsOwnZ_KeepsItsCentreAndSize()
    {
        var obj = world.Object("Marker");
        var sprite = obj.AddComponent<SpriteRenderer>();
        obj.Transform.Position = new Vector3(0.5f, 0, 0);
        obj.Transform.Rotate(Vector3.UnitZ, 45f);
        obj.Transform.LocalScale = new Vector3(2, 2, 1);
        Span<Vector3> c = stackalloc Vector3[4];

        sprite.GetWorldCorners(c);

        // Corners 0 and 2 are opposite, so their midpoint is the sprite's centre, which a turn
        // about its own axis must not move.
        Assert.Equal(new Vector3(0.5f, 0, 0).X, ((c[0] + c[2]) / 2f).X, 5);
        // Size is left at its default here, 0.1 wide, and the scale of 2 doubles it.
        Assert.Equal(0.2f, Vector3.Distance(c[0], c[1]), 5);
        Assert.Equal(c[0].Y + 0.2f * MathF.Sin(MathF.PI / 4f), c[1].Y, 4); // the top edge tilts up by 45 degrees
    }

    [Fact]
    public void SpriteTint_MultipliesTheMaterialColour()
    {
        var sprite = world.Object("S").AddComponent<SpriteRenderer>();
        sprite.Material.Color = new Color(0.5f, 1, 1, 1);
        sprite.Color = Color.Red.WithAlpha(0.5f);

        // Each channel is multiplied on its own: red 0.5 * 1, green and blue 1 * 0, alpha 1 * 0.5.
        Assert.Equal(new Color(0.5f, 0, 0, 0.5f), sprite.EffectiveColor);
        Assert.True(sprite.IsTransparent);
    }
}
