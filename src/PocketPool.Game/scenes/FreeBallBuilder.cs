using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Physics;
using PocketPool.Engine.Rendering;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;
using PocketPool.Game.Shot;
using PocketPool.Game.Ui;

namespace PocketPool.Game.Scenes;

/// <summary>The ball-in-hand guide (a trigger the cue ball follows) and its hint.</summary>
public static class FreeBallBuilder
{
    public static (SceneObject Guide, SceneObject Tutorial) BuildBallGuide(Scene scene)
    {
        var parent = scene.CreateObject("FreeBallRoot");
        var guide = scene.CreateObject("BallGuide", parent);
        guide.Transform.LocalPosition = new Vector3(-1, 0, 0);
        guide.AddComponent(new SphereCollider { Radius = TableLayout.R, IsTrigger = true });
        guide.AddComponent(new MeshRenderer { Mesh = Mesh.Cylinder(TableLayout.R * 1.15f, 0.002f, 32), Material = new Material { Color = new Color(1, 1, 1, 0.35f), Transparent = true, Lit = false } });
        guide.SetActive(false);

        var tutorial = scene.CreateObject("FreeBallTutorial", parent);
        tutorial.SetActive(false);
        return (guide, tutorial);
    }
}
