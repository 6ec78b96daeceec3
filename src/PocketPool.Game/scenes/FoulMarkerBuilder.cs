using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Game.Match;
using PocketPool.Game.Ui;

namespace PocketPool.Game.Scenes;

/// <summary>
/// The foul marker's pieces, hidden until a foul is shown: red rings laid on the cloth under the balls
/// concerned, a golden one under the ball that should have been hit, a red glow in the pocket, a white line for the cue ball's path and an orange one for the
/// ball it sent off, and a line of words over the table.
/// </summary>
public static class FoulMarkerBuilder
{
    private static readonly Color Red = Color.FromBytes(232, 72, 60);

    public static FoulMarker Build(Scene scene, SceneObject hudRoot, Host.Localization? localization)
    {
        var root = scene.CreateObject("FoulMarker");
        MeshRenderer Flat(string name, float radius, Color color) => scene.CreateObject(name, root).AddComponent(new MeshRenderer
        {
            Mesh = Mesh.Cylinder(radius, 0.001f, 40),
            Material = new Material { Color = color, Transparent = true, Lit = false },
        });
        LineRenderer Line(string name, Color color)
        {
            var line = scene.CreateObject(name, root).AddComponent(new LineRenderer { Width = TableLayout.R * 0.5f });
            line.Material!.Color = color;
            return line;
        }
        int rings = 0;
        // Over the head of the table, on a dark pill so the words read on the cloth and the rail alike.
        var pill = UiFactory.Panel(hudRoot, "imgFoulMarkerNote", new Vector2(0.5f, 0.815f), new Vector2(1040, 170), Palette.Panel, 40);
        pill.OutlineColor = Red.WithAlpha(0.7f);
        pill.OutlineWidth = 3;
        pill.RaycastTarget = false;
        var note = UiFactory.Text(pill.GameObject, "txtFoulMarkerNote", "", 54, new Vector2(0.5f, 0.5f), new Vector2(1000, 150), Palette.Text);
        note.AutoShrink = true;
        pill.GameObject.SetActive(false);
        return root.AddComponent(new FoulMarker
        {
            cuePath = Line("FoulCuePath", Color.White.WithAlpha(0.85f)),
            ballPath = Line("FoulBallPath", Palette.Accent.WithAlpha(0.85f)),
            pocketGlow = Flat("FoulPocket", TableLayout.PocketRadius * 1.2f, Red.WithAlpha(0.55f)),
            targetRing = Flat("FoulTargetRing", TableLayout.R * 2.1f, Palette.Accent.WithAlpha(0.6f)),
            makeRing = () => Flat("FoulRing" + rings++, TableLayout.R * 2.1f, Red.WithAlpha(0.75f)),
            note = note,
            noteBackground = pill.GameObject,
            localization = localization,
        });
    }
}
