using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Physics;
using PocketPool.Engine.Rendering;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;
using PocketPool.Game.Ui;

namespace PocketPool.Game.Scenes;

/// <summary>The balls under "BallContainer": the cue ball and the racked object balls, each with its colliders.</summary>
public static class BallsBuilder
{
    /// <summary>Builds the balls: ten racked for a free table, or fifteen with the 8 in the middle for <paramref name="eightBall"/>.</summary>
    public static (SceneObject Container, SceneObject CueBall, List<SceneObject> ObjectBalls) BuildBalls(Scene scene, bool eightBall = false)
    {
        var containerObj = scene.CreateObject("BallContainer");
        float radius = TableLayout.R / GenericBallBehaviour.TableScale;
        var sphere = Mesh.Sphere(radius, 24, 32);
        // Each level keeps the outline within half a pixel of a true circle up to its screen radius.
        var details = new[] { new MeshDetail(Mesh.Sphere(radius, 8, 16), 24f), new MeshDetail(Mesh.Sphere(radius, 12, 24), 56f) };

        var cue = CreateBall(scene, containerObj, "CueBall", 0, TableLayout.CueStart, sphere, withAimGuide: false, details);
        CueBuilder.BuildCueChildren(scene, cue);
        cue.AddComponent<BallSpinApplicator>();

        var balls = new List<SceneObject>();
        int count = eightBall ? TableLayout.EightBallCount : GameSceneBuilder.ObjectBallCount;
        var rack = eightBall ? TableLayout.EightBallRack() : TableLayout.Rack(count);
        for (int id = 1; id <= count; id++)
            balls.Add(CreateBall(scene, containerObj, id.ToString(System.Globalization.CultureInfo.InvariantCulture), id, rack[id - 1], sphere, withAimGuide: true, details));

        containerObj.AddComponent(new BallContainer
        {
            cueBall = cue.Transform,
            otherBalls = balls.Select(b => b.Transform).ToArray(),
        });
        return (containerObj, cue, balls);
    }

    public static SceneObject CreateBall(Scene scene, SceneObject container, string name, int id, Vector3 position, Mesh sphere, bool withAimGuide, IReadOnlyList<MeshDetail>? details = null)
    {
        var ball = CreateBallBody(scene, container, name, position, withAimGuide, renderer: new MeshRenderer
        {
            Mesh = sphere,
            Details = details ?? Array.Empty<MeshDetail>(),
            Material = new Material { Color = Color.White, Texture = TableTextures.Ball(id), Shininess = 48 },
        });
        return ball;
    }

    /// <summary>
    /// A ball as physics and the match's rules see it: its body, its solid and aim-guide spheres, the cloth
    /// under it and its own behaviour, with <paramref name="renderer"/> (when given) first. The match's
    /// balls and an off-screen simulation's are both made by this, so they roll and collide alike.
    /// </summary>
    public static SceneObject CreateBallBody(Scene scene, SceneObject container, string name, Vector3 position, bool withAimGuide, MeshRenderer? renderer = null)
    {
        var ball = scene.CreateObject(name, container);
        ball.Tag = TagContainer.Ball;
        ball.Transform.Position = position;
        ball.Transform.LocalScale = new Vector3(GenericBallBehaviour.TableScale);
        float localRadius = TableLayout.R / GenericBallBehaviour.TableScale;
        if (renderer != null) ball.AddComponent(renderer);
        ball.AddComponent(new RigidBody { Mass = GameSceneBuilder.BallMass });
        ball.AddComponent(new SphereCollider { Radius = localRadius, Impacts = ImpactModel.Ball, Friction = TableLayout.BallFriction, Restitution = TableLayout.BallRestitution });
        if (withAimGuide) ball.AddComponent(new SphereCollider { Radius = 2 * localRadius, IsTrigger = true });
        ball.AddComponent(new BallRolling
        {
            Radius = TableLayout.R,
            SlidingFriction = TableLayout.ClothFriction,
            RollingResistance = TableLayout.RollingResistance,
            SpinDecay = TableLayout.SpinDecay,
        });
        ball.AddComponent<GenericBallBehaviour>();
        return ball;
    }
}
