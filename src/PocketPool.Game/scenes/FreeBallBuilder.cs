using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Physics;
using PocketPool.Engine.Rendering;
using PocketPool.Game.Ai;
using PocketPool.Game.Match;
using PocketPool.Game.BallInHand;

namespace PocketPool.Game.Scenes;

/// <summary>The ball-in-hand guide (a trigger the cue ball follows) and its blinking hint.</summary>
public static class FreeBallBuilder
{
    /// <summary>Just above the cloth, so the flat pictures never flicker against it.</summary>
    private const float DecalHeight = TableLayout.BedTop + 0.003f;

    public static (SceneObject Guide, SceneObject Tutorial, SpriteRenderer Zone) BuildBallGuide(Scene scene)
    {
        var parent = scene.CreateObject("FreeBallRoot");
        var guide = scene.CreateObject("BallGuide", parent);
        guide.Transform.LocalPosition = FreeBallController.ParkedLocalPosition;
        // A trigger of one ball radius overlaps an object ball exactly when the cue ball would touch it.
        guide.AddComponent(new SphereCollider { Radius = TableLayout.R, IsTrigger = true });
        var ring = scene.CreateObject("GuideRing", guide);
        ring.Transform.LocalPosition = new Vector3(0, DecalHeight, 0);
        ring.AddComponent(new MeshRenderer
        {
            Mesh = SharedArt.Cylinder(scene.Runtime, TableLayout.R * 1.25f, 0.002f, 40),
            Material = new Material { Color = new Color(1, 1, 1, 0.3f), Transparent = true, Lit = false },
        });
        guide.SetActive(false);

        var tutorial = scene.CreateObject("FreeBallTutorial", parent);
        // The zone marker is the hint's, but shown at every ball in hand: it hangs beside the hint, not under it.
        var zone = scene.CreateObject("RangeTip", parent);
        float minX = HelperFunctions.HeadZoneMinX - TableLayout.R, maxX = HelperFunctions.TableBoundsXOffset + TableLayout.R;
        zone.Transform.Position = new Vector3((minX + maxX) / 2, DecalHeight, 0);
        zone.Transform.Rotation = Rotations.FromEuler(new Vector3(90, 0, 0));
        var rangeTip = zone.AddComponent(new SpriteRenderer
        {
            Sprite = SharedArt.BallInHandZone(scene.Runtime),
            Size = new Vector2(maxX - minX, 2 * (HelperFunctions.TableBoundsZOffset + TableLayout.R)),
        });

        // The finger lies beside the cue ball's start, pointing up the screen (towards the foot, -x).
        var hand = scene.CreateObject("Finger", tutorial);
        hand.Transform.Position = new Vector3(TableLayout.CueStart.X + 0.13f, DecalHeight + 0.001f, TableLayout.CueStart.Z + 0.06f);
        hand.Transform.Rotation = Rotations.FromEuler(new Vector3(90, -90, 0));
        var finger = hand.AddComponent(new SpriteRenderer { Sprite = SharedArt.BallInHandFinger(scene.Runtime), Size = new Vector2(0.26f, 0.26f) });

        tutorial.AddComponent(new FreeBallTutorial { rangeTip = rangeTip, finger = finger });
        tutorial.SetActive(false);
        zone.SetActive(false);
        return (guide, tutorial, rangeTip);
    }
}
