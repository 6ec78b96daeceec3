using System.Numerics;
using PocketPool.Engine;
using PocketPool.Engine.Physics;
using PocketPool.Engine.Rendering;
using PocketPool.Game.Match;
using PocketPool.Game.Ui;

namespace PocketPool.Game.Scenes;

/// <summary>The lit table: bed, cushions with the six pocket gaps, the wooden frame, pockets and their aim guides.</summary>
public static class TableBuilder
{
    public static void BuildLighting(Scene scene)
    {
        var light = scene.CreateObject("Light");
        light.Transform.Rotation = Rotations.LookRotation(new Vector3(0.35f, -1f, 0.25f), Vector3.UnitX);
        light.AddComponent(new DirectionalLight { Color = Color.White, Intensity = 0.85f, Ambient = new Color(0.32f, 0.32f, 0.34f) });
    }

    /// <summary>The table's solid and trigger bodies without any dressing: the bed, the cushions, the pockets
    /// and their aim guides.</summary>
    /// <param name="Bed">The bed the balls roll on.</param>
    /// <param name="Cushions">The cushion segments, in <see cref="TableLayout.Cushions"/> order.</param>
    /// <param name="Pockets">The pockets, in <see cref="TableLayout.Pockets"/> order.</param>
    public sealed record TableBodies(SceneObject Bed, IReadOnlyList<SceneObject> Cushions, IReadOnlyList<SceneObject> Pockets);

    /// <summary>
    /// Builds what the balls meet under <paramref name="table"/>, colliders only. The match's table and an
    /// off-screen simulation of it are both built by this, so the two share every physical setting and
    /// the order in which the colliders join the world. The pockets' aim guides (triggers, which push
    /// nothing) are left out when <paramref name="aimGuides"/> is false.
    /// </summary>
    public static TableBodies BuildTableBodies(Scene scene, SceneObject table, bool aimGuides = true)
    {
        const float bx = HelperFunctions.TableBoundsX, bz = HelperFunctions.TableBoundsZ;
        var bed = scene.CreateObject("Bed", table);
        bed.Tag = TagContainer.TableBed;
        var bedSize = new Vector3(2 * bx + 2 * TableLayout.RailWidth, 0.1f, 2 * bz + 2 * TableLayout.RailWidth);
        bed.Transform.Position = new Vector3(0, TableLayout.BedTop - 0.05f, 0);
        // No restitution of its own: averaged with the ball's, the bed still gives back about half a drop.
        bed.AddComponent(new BoxCollider { Size = bedSize, Friction = TableLayout.BedFriction, Restitution = 0f });

        var cushions = new List<SceneObject>();
        int i = 0;
        foreach (var (centre, size) in TableLayout.Cushions())
        {
            var rail = scene.CreateObject($"Cushion{i++}", table);
            rail.Tag = TagContainer.Cushion;
            rail.Transform.Position = centre;
            rail.AddComponent(new BoxCollider
            {
                Size = size,
                Impacts = ImpactModel.Rail,
                Friction = TableLayout.CushionFriction,
                Restitution = TableLayout.CushionRestitution,
                RailNoseHeight = TableLayout.CushionNoseHeight,
                RailBedFriction = TableLayout.ClothFriction,
            });
            cushions.Add(rail);
        }

        var pockets = new List<SceneObject>();
        int layer = LayerContainer.PocketColliderGuides(scene.Runtime.Layers);
        for (int p = 0; p < TableLayout.Pockets.Length; p++)
        {
            var pocket = scene.CreateObject($"Pocket{p}", table);
            pocket.Tag = TagContainer.Pocket;
            pocket.Transform.Position = TableLayout.Pockets[p];
            pocket.AddComponent(new SphereCollider { Radius = TableLayout.PocketRadius });
            pockets.Add(pocket);
            if (!aimGuides) continue;

            var aimGuide = scene.CreateObject($"PocketAimGuide{p}", table);
            aimGuide.Tag = TagContainer.AiPocketAimGuide;
            aimGuide.Layer = layer;
            aimGuide.Transform.Position = TableLayout.PocketGuides[p];
            aimGuide.AddComponent(new SphereCollider { Radius = TableLayout.PocketGuideRadius, IsTrigger = true });
        }
        return new TableBodies(bed, cushions, pockets);
    }

    public static void BuildTable(Scene scene)
    {
        var table = scene.CreateObject("Table");
        const float bx = HelperFunctions.TableBoundsX, bz = HelperFunctions.TableBoundsZ;
        var bodies = BuildTableBodies(scene, table);

        var cloth = TableTextures.Cloth();
        bodies.Bed.AddComponent(new MeshRenderer
        {
            Mesh = Mesh.Box(new Vector3(2 * bx, 0.1f, 2 * bz)),
            Material = new Material { Color = Palette.Felt, Texture = cloth, TextureScale = new Vector2(8, 4), Shininess = 0 },
        });
        foreach (var rail in bodies.Cushions)
            rail.AddComponent(new MeshRenderer
            {
                Mesh = Mesh.Box(rail.GetComponent<BoxCollider>()!.Size),
                Material = new Material { Color = Palette.FeltDark, Texture = cloth, Shininess = 0 },
            });

        // The wooden frame around the cushions, drawn only.
        float frameW = 0.09f;
        var wood = TableTextures.Wood();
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

        foreach (var pocket in bodies.Pockets)
        {
            var hole = scene.CreateObject("Hole", pocket);
            hole.Transform.LocalPosition = new Vector3(0, TableLayout.BedTop + 0.002f, 0);
            hole.AddComponent(new MeshRenderer { Mesh = Mesh.Cylinder(TableLayout.PocketHoleRadius, 0.004f, 32), Material = new Material { Color = Palette.Pocket, Shininess = 0 } });
        }
    }
}
