using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Physics;
using PocketPool.Engine.Rendering;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;
using PocketPool.Game.Shot;
using PocketPool.Game.Ui;

namespace PocketPool.Game.Scenes;

/// <summary>
/// Builds the game scene "PoolGame": the table, the balls, the cameras, the ball-in-hand guide, the HUD
/// and the controllers, wired the way the match expects. Component order matters where first-frame
/// steps depend on each other: the balls start before the shot input, and the turn controller last.
/// </summary>
public static class GameSceneBuilder
{
    /// <summary>Mass of a ball: the power bar's impulses of 1 to 15 then give real cue-ball speeds.</summary>
    public const float BallMass = 1.25f;
    /// <summary>Number of object balls on a free table.</summary>
    public const int ObjectBallCount = 10;

    public static void Build(Scene scene, PocketPoolGame game)
    {
        var managers = scene.CreateObject("GameManagers");
        managers.AddComponent<GameStartupScript>();
        var progress = managers.AddComponent<ShotProgressController>();
        var judge = managers.AddComponent<ShotResultController>();
        var sound = managers.AddComponent<SoundController>();

        BuildLighting(scene);
        BuildTable(scene);
        var (container, cueBall, objectBalls) = BuildBalls(scene);

        var shotInput = cueBall.AddComponent<ShotInputController>();
        var aimLine = cueBall.AddComponent<AimLineController>();

        var view = BuildCameras(scene, cueBall);
        var (guide, tutorial) = BuildBallGuide(scene);
        var freeBall = guide.AddComponent(new FreeBallController { freeBallTutorial = tutorial });

        var hud = HudBuilder.Build(scene);
        judge.winMenu = hud.WinMenu;
        judge.starButton = hud.StarButton;
        shotInput.winMenu = hud.WinMenu;
        shotInput.ballContainer = container.GetComponent<BallContainer>();

        var turn = cueBall.AddComponent(new TurnController { freeBallTutorial = tutorial });

        managers.AddComponent(new DependenciesContainer
        {
            aimLineController = aimLine,
            soundController = sound,
            shotProgressController = progress,
            uiShotController = hud.Shot,
            uiFoulPopup = hud.FoulPopup,
            uiSpinController = hud.Spin,
            uiPnlMatchResult = hud.MatchResult,
            turnController = turn,
            shotResultController = judge,
            viewController = view,
            freeBallController = freeBall,
            shotInputController = shotInput,
        });
        _ = objectBalls;
    }

    private static void BuildLighting(Scene scene)
    {
        var light = scene.CreateObject("Light");
        light.Transform.Rotation = Rotations.LookRotation(new Vector3(0.35f, -1f, 0.25f), Vector3.UnitX);
        light.AddComponent(new DirectionalLight { Color = Color.White, Intensity = 0.85f, Ambient = new Color(0.32f, 0.32f, 0.34f) });
    }

    private static void BuildTable(Scene scene)
    {
        var table = scene.CreateObject("Table");
        const float bx = HelperFunctions.TableBoundsX, bz = HelperFunctions.TableBoundsZ;
        const float r = TableLayout.R;

        var bed = scene.CreateObject("Bed", table);
        bed.Tag = TagContainer.TableBed;
        var bedSize = new Vector3(2 * bx + 2 * TableLayout.RailWidth, 0.1f, 2 * bz + 2 * TableLayout.RailWidth);
        bed.Transform.Position = new Vector3(0, TableLayout.BedTop - 0.05f, 0);
        bed.AddComponent(new BoxCollider { Size = bedSize, Friction = 0.2f, Restitution = 0.5f });
        bed.AddComponent(new MeshRenderer
        {
            Mesh = Mesh.Box(new Vector3(2 * bx, 0.1f, 2 * bz)),
            Material = new Material { Color = Palette.Felt, Texture = TableTextures.Cloth(), TextureScale = new Vector2(8, 4), Shininess = 0 },
        });

        int i = 0;
        var wood = TableTextures.Wood();
        foreach (var (centre, size) in TableLayout.Cushions())
        {
            var rail = scene.CreateObject($"Cushion{i++}", table);
            rail.Tag = TagContainer.Cushion;
            rail.Transform.Position = centre;
            rail.AddComponent(new BoxCollider { Size = size, Friction = 0.2f, Restitution = 0.85f });
            rail.AddComponent(new MeshRenderer
            {
                Mesh = Mesh.Box(size),
                Material = new Material { Color = Palette.FeltDark, Texture = TableTextures.Cloth(), Shininess = 4 },
            });
        }

        // The wooden frame around the cushions, drawn only.
        float frameW = 0.09f;
        foreach (float sz in new[] { -1f, 1f })
        {
            var f = scene.CreateObject("FrameLong", table);
            f.Transform.Position = new Vector3(0, TableLayout.BedTop + 0.04f, sz * (bz + TableLayout.RailWidth + frameW / 2));
            f.AddComponent(new MeshRenderer { Mesh = Mesh.Box(new Vector3(2 * (bx + TableLayout.RailWidth + frameW), 0.09f, frameW)), Material = new Material { Texture = wood, Color = Color.White, Shininess = 24 } });
        }
        foreach (float sx in new[] { -1f, 1f })
        {
            var f = scene.CreateObject("FrameShort", table);
            f.Transform.Position = new Vector3(sx * (bx + TableLayout.RailWidth + frameW / 2), TableLayout.BedTop + 0.04f, 0);
            f.AddComponent(new MeshRenderer { Mesh = Mesh.Box(new Vector3(frameW, 0.09f, 2 * (bz + TableLayout.RailWidth))), Material = new Material { Texture = wood, Color = Color.White, Shininess = 24 } });
        }

        int layer = LayerContainer.PocketColliderGuides(scene.Runtime.Layers);
        for (int p = 0; p < TableLayout.Pockets.Length; p++)
        {
            var pocket = scene.CreateObject($"Pocket{p}", table);
            pocket.Tag = TagContainer.Pocket;
            pocket.Transform.Position = TableLayout.Pockets[p];
            pocket.AddComponent(new SphereCollider { Radius = TableLayout.PocketRadius });
            var hole = scene.CreateObject("Hole", pocket);
            hole.Transform.LocalPosition = new Vector3(0, TableLayout.BedTop + 0.002f, 0);
            hole.AddComponent(new MeshRenderer { Mesh = Mesh.Cylinder(TableLayout.PocketRadius + 0.01f, 0.004f, 32), Material = new Material { Color = Palette.Pocket, Shininess = 0 } });

            var aimGuide = scene.CreateObject($"PocketAimGuide{p}", table);
            aimGuide.Tag = TagContainer.AiPocketAimGuide;
            aimGuide.Layer = layer;
            aimGuide.Transform.Position = TableLayout.PocketGuides[p];
            aimGuide.AddComponent(new SphereCollider { Radius = TableLayout.PocketGuideRadius, IsTrigger = true });
        }
        _ = r;
    }

    private static (SceneObject Container, SceneObject CueBall, List<SceneObject> ObjectBalls) BuildBalls(Scene scene)
    {
        var containerObj = scene.CreateObject("BallContainer");
        var sphere = Mesh.Sphere(TableLayout.R / GenericBallBehaviour.TableScale, 24, 32);

        var cue = CreateBall(scene, containerObj, "CueBall", 0, TableLayout.CueStart, sphere, withAimGuide: false);
        BuildCueChildren(scene, cue);

        var balls = new List<SceneObject>();
        var rack = TableLayout.Rack(ObjectBallCount);
        for (int id = 1; id <= ObjectBallCount; id++)
            balls.Add(CreateBall(scene, containerObj, id.ToString(System.Globalization.CultureInfo.InvariantCulture), id, rack[id - 1], sphere, withAimGuide: true));

        containerObj.AddComponent(new BallContainer
        {
            cueBall = cue.Transform,
            otherBalls = balls.Select(b => b.Transform).ToArray(),
        });
        return (containerObj, cue, balls);
    }

    private static SceneObject CreateBall(Scene scene, SceneObject container, string name, int id, Vector3 position, Mesh sphere, bool withAimGuide)
    {
        var ball = scene.CreateObject(name, container);
        ball.Tag = TagContainer.Ball;
        ball.Transform.Position = position;
        ball.Transform.LocalScale = new Vector3(GenericBallBehaviour.TableScale);
        float localRadius = TableLayout.R / GenericBallBehaviour.TableScale;
        ball.AddComponent(new MeshRenderer
        {
            Mesh = sphere,
            Material = new Material { Color = Color.White, Texture = TableTextures.Ball(id), Shininess = 48 },
        });
        ball.AddComponent(new RigidBody { Mass = BallMass });
        ball.AddComponent(new SphereCollider { Radius = localRadius, Friction = 0.05f, Restitution = 0.95f });
        if (withAimGuide) ball.AddComponent(new SphereCollider { Radius = 2 * localRadius, IsTrigger = true });
        ball.AddComponent<GenericBallBehaviour>();
        return ball;
    }

    private static void BuildCueChildren(Scene scene, SceneObject cueBall)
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

    private static ViewController BuildCameras(Scene scene, SceneObject cueBall)
    {
        var viewObj = scene.CreateObject("ViewController");
        var top = scene.CreateObject("CameraTopDown", viewObj);
        top.Transform.Position = new Vector3(0.04f, 5f, 0);
        // Screen up is -x, so the head of the table (+x) is at the bottom.
        top.Transform.Rotation = Rotations.LookRotation(-Vector3.UnitY, -Vector3.UnitX);
        top.AddComponent(new Camera { Projection = Projection.Orthographic, OrthographicSize = 1.42f, NearClip = 0.1f, FarClip = 20f, ClearColor = Palette.Backdrop });
        top.AddComponent<Screen20r9Handler>();

        var behind = scene.CreateObject("CameraBehindShot", viewObj);
        behind.AddComponent(new Camera { Projection = Projection.Perspective, FieldOfView = 50f, NearClip = 0.02f, FarClip = 20f, ClearColor = Palette.Backdrop });
        behind.SetActive(false);

        return viewObj.AddComponent(new ViewController { cueBallTransform = cueBall.Transform });
    }

    private static (SceneObject Guide, SceneObject Tutorial) BuildBallGuide(Scene scene)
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
