using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Physics;
using PocketPool.Engine.Rendering;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;
using PocketPool.Game.Shot;
using PocketPool.Game.Ui;

namespace PocketPool.Game.Scenes;

/// <summary>What hangs on the cue ball: the cue, the two aim lines and the ghost-ball marker.</summary>
public static class CueBuilder
{
    public static void BuildCueChildren(Scene scene, SceneObject cueBall)
    {
        var cue = scene.CreateObject("Cue", cueBall);
        cue.Transform.LocalPosition = new Vector3(0, 0.05f, -0.46f);
        var stick = scene.CreateObject("Stick", cue);
        // The stick lies along the cue's forward axis, its tip just behind the ball.
        stick.Transform.LocalRotation = Rotations.FromEuler(new Vector3(90, 0, 0));
        stick.AddComponent(new MeshRenderer { Mesh = Mesh.Cylinder(0.006f, 0.9f, 16), Material = new Material { Texture = TableTextures.Wood(), Color = Color.FromBytes(230, 200, 150), Shininess = 32 } });

        var line = scene.CreateObject("LineCueBallToDirection", cueBall);
        line.AddComponent(new LineRenderer { Width = 0.008f, Material = new Material { Texture = TableTextures.AimDashes(), Color = Color.White, Lit = false, Transparent = true } });
        var line2 = scene.CreateObject("LineBallToDirection", cueBall);
        line2.AddComponent(new LineRenderer { Width = 0.006f, Material = new Material { Color = new Color(1, 1, 1, 0.7f), Lit = false, Transparent = true } });
        var marker = scene.CreateObject("AimBallSprite", cueBall);
        marker.AddComponent(new SpriteRenderer { Sprite = TableTextures.AimMarker(), Size = new Vector2(2 * TableLayout.R, 2 * TableLayout.R), Color = Color.White });
    }
}
