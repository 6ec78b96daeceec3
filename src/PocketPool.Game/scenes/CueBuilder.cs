using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Rendering;
using PocketPool.Game.Match;
using PocketPool.Game.Shot;

namespace PocketPool.Game.Scenes;

/// <summary>What hangs on the cue ball: the cue with its stroke, the two aim lines and the ghost-ball marker.</summary>
/// <remarks>
/// The cue ball is scaled by <see cref="GenericBallBehaviour.TableScale"/>, so its children's local
/// positions are in units of 1/1.5 of the table's: the cue's rest position 0.46 behind the centre puts
/// its pivot 0.69 behind in the world. The stick itself is scaled back to world size.
/// </remarks>
public static class CueBuilder
{
    /// <summary>Gap between the cue's tip and the cue ball's surface at rest, in world units.</summary>
    public const float TipGap = 0.008f;

    public static void BuildCueChildren(Scene scene, SceneObject cueBall)
    {
        const float scale = GenericBallBehaviour.TableScale;
        var cue = scene.CreateObject("Cue", cueBall);
        cue.Transform.LocalPosition = ShotInputController.CueRestTopDown;
        var stick = scene.CreateObject("Stick", cue);
        // The mesh's tip is at its origin and it runs back along -z; place the tip just behind the ball.
        float tipLocalZ = -ShotInputController.CueRestTopDown.Z - (TableLayout.R + TipGap) / scale;
        stick.Transform.LocalPosition = new Vector3(0, 0, tipLocalZ);
        stick.Transform.LocalScale = new Vector3(1f / scale);
        stick.AddComponent(new MeshRenderer { Mesh = SharedArt.Cue(scene.Runtime), Material = new Material { Color = Color.White, Shininess = 40 } });

        var animator = cue.AddComponent<Animator>();
        animator.Bind(CueStrikeAnimation.animationFlagName, StrikeClip());
        cue.AddComponent<CueStrikeAnimation>();

        var line = scene.CreateObject("LineCueBallToDirection", cueBall);
        line.AddComponent(new LineRenderer
        {
            Width = 0.009f,
            TextureMode = LineTextureMode.Tile,
            Material = new Material
            {
                Texture = SharedArt.AimDashes(scene.Runtime),
                // One dash and gap every four line widths.
                TextureScale = new Vector2(0.25f, 1f),
                Color = new Color(1, 1, 1, 0.95f),
                Lit = false,
                Transparent = true,
                DoubleSided = true,
            },
        });
        var line2 = scene.CreateObject("LineBallToDirection", cueBall);
        line2.AddComponent(new LineRenderer
        {
            Width = 0.006f,
            Material = new Material { Color = Color.FromBytes(255, 226, 140, 220), Lit = false, Transparent = true, DoubleSided = true },
        });

        var marker = scene.CreateObject("AimBallSprite", cueBall);
        // Lying flat on the table; it spins about its own z, which then points up.
        marker.Transform.LocalRotation = Rotations.FromEuler(new Vector3(90, 0, 0));
        float diameter = 2 * TableLayout.R * 1.04f / scale;
        marker.AddComponent(new SpriteRenderer { Sprite = SharedArt.AimMarker(scene.Runtime), Size = new Vector2(diameter, diameter), Color = new Color(1, 1, 1, 0.9f) });
    }

    /// <summary>The clip of the clip-driven strike: a draw-back and the stroke, from the top-down rest position.</summary>
    private static AnimationClip StrikeClip()
    {
        var rest = ShotInputController.CueRestTopDown;
        var back = rest with { Z = rest.Z - 0.2f };
        return new AnimationClip("CueStrike", new[]
        {
            new TransformKey(0f, rest, Quaternion.Identity),
            new TransformKey(0.3f, back, Quaternion.Identity),
            new TransformKey(0.4f, rest, Quaternion.Identity),
        });
    }
}
