using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Engine.UI;

namespace PocketPool.Game.Scenes;

/// <summary>The main menu scene. A title card for now; the menu itself arrives with its issue.</summary>
public static class MenuSceneBuilder
{
    public static void Build(Scene scene, PocketPoolGame game)
    {
        var camObj = scene.CreateObject("MenuCamera");
        camObj.Transform.Position = new Vector3(0, 5, 0);
        camObj.Transform.LookAt(Vector3.Zero, -Vector3.UnitX);
        camObj.AddComponent(new Camera { Projection = Projection.Orthographic, OrthographicSize = 1.5f, ClearColor = Palette.Felt });

        var canvas = UiFactory.Canvas(scene, "MenuCanvas");
        UiFactory.Text(canvas, "txtTitle", "PocketPool", 120, new Vector2(0.5f, 0.7f), new Vector2(1000, 200), Color.White);
    }
}
