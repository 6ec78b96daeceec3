using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Physics;
using PocketPool.Engine.Rendering;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;
using PocketPool.Game.Ui;
using PocketPool.Game.Spin;

namespace PocketPool.Game.Scenes;

/// <summary>The balls under "BallContainer": the cue ball and the racked object balls, each with its colliders.</summary>
public static class BallsBuilder
{
    /// <summary>Builds the balls for <paramref name="rules"/>: ten racked for a free table, fifteen with the 8 in the middle
    /// for eight-ball, nine in a diamond with the 1 in front and the 9 in the middle for nine-ball.</summary>
    public static (SceneObject Container, SceneObject CueBall, List<SceneObject> ObjectBalls) BuildBalls(Scene scene, MatchRules rules = MatchRules.FreeTable)
    {
        var containerObj = scene.CreateObject("BallContainer");
        float radius = TableLayout.R / GenericBallBehaviour.TableScale;
        var sphere = SharedArt.Sphere(scene.Runtime, radius, 24, 32);
        // Each level keeps the outline within half a pixel of a true circle up to its screen radius.
        var details = new[] { new MeshDetail(SharedArt.Sphere(scene.Runtime, radius, 8, 16), 24f), new MeshDetail(SharedArt.Sphere(scene.Runtime, radius, 12, 24), 56f) };

        var cue = CreateBall(scene, containerObj, "CueBall", 0, TableLayout.CueStart, sphere, withAimGuide: false, details);
        CueBuilder.BuildCueChildren(scene, cue);
        cue.AddComponent<BallSpinApplicator>();

        var balls = new List<SceneObject>();
        var rack = Rack(rules);
        int count = rack.Length;
        for (int id = 1; id <= count; id++)
            balls.Add(CreateBall(scene, containerObj, id.ToString(System.Globalization.CultureInfo.InvariantCulture), id, rack[id - 1], sphere, withAimGuide: true, details));

        BuildDecals(scene, containerObj);
        containerObj.AddComponent(new BallContainer
        {
            cueBall = cue.Transform,
            otherBalls = balls.Select(b => b.Transform).ToArray(),
        });
        return (containerObj, cue, balls);
    }

    /// <summary>The object balls' starting spots for <paramref name="rules"/>, ball 1's first; their count is the highest ball's id.</summary>
    public static Vector3[] Rack(MatchRules rules) => rules switch
    {
        MatchRules.EightBall => TableLayout.EightBallRack(),
        MatchRules.NineBall => TableLayout.NineBallRack(),
        _ => TableLayout.Rack(GameSceneBuilder.ObjectBallCount),
    };

    /// <summary>The shadows under the balls and the colour-blind marks over them, drawn for all the balls at once.</summary>
    private static void BuildDecals(Scene scene, SceneObject container)
    {
        var shadows = scene.CreateObject("BallShadows", container).AddComponent(new MeshRenderer
        {
            Material = new Material { Texture = SharedArt.BallShadow(scene.Runtime), Lit = false, Transparent = true, DoubleSided = true },
            SortingOrder = -100, // on the cloth, under the aim line and everything else see-through
        });
        var marks = scene.CreateObject("BallMarks", container).AddComponent(new MeshRenderer
        {
            Material = new Material { Texture = SharedArt.BallMarks(scene.Runtime), Lit = false, Transparent = true, DoubleSided = true },
            SortingOrder = 100,
        });
        container.AddComponent(new BallDecals { shadows = shadows, marks = marks });
    }

    /// <summary>
    /// An object ball starts with a number disc turned to the top, upright for the top-down camera, so
    /// the racked balls show their numbers (a ball is round: its turn changes nothing the physics sees).
    /// </summary>
    public static readonly Quaternion NumberUp = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);

    public static SceneObject CreateBall(Scene scene, SceneObject container, string name, int id, Vector3 position, Mesh sphere, bool withAimGuide, IReadOnlyList<MeshDetail>? details = null)
    {
        // Not the cue ball: its heading is the aim.
        var rotation = id != GenericBallBehaviour.CueBallId ? NumberUp : Quaternion.Identity;
        var ball = CreateBallBody(scene, container, name, position, withAimGuide, rotation, renderer: new MeshRenderer
        {
            Mesh = sphere,
            Details = details ?? Array.Empty<MeshDetail>(),
            Material = new Material { Color = Color.White, Texture = SharedArt.Ball(scene.Runtime, id), Shininess = 48 },
        });
        return ball;
    }

    /// <summary>
    /// A ball as physics and the match's rules see it: its body, its solid and aim-guide spheres, the cloth
    /// under it and its own behaviour, with <paramref name="renderer"/> (when given) first. The match's
    /// balls and an off-screen simulation's are both made by this, so they roll and collide alike.
    /// </summary>
    public static SceneObject CreateBallBody(Scene scene, SceneObject container, string name, Vector3 position, bool withAimGuide,
        Quaternion rotation, MeshRenderer? renderer = null)
    {
        var ball = scene.CreateObject(name, container);
        ball.Tag = TagContainer.Ball;
        ball.Transform.Position = position;
        ball.Transform.Rotation = rotation;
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
