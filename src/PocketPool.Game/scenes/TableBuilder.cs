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

        var cloth = SharedArt.Cloth(scene.Runtime);
        var felt = new Material
        {
            Color = Palette.Felt, Texture = cloth, Shininess = 0,
            TextureScale = new Vector2(2 * bx / RailMeshes.ClothTile, 2 * bz / RailMeshes.ClothTile),
        };
        bodies.Bed.AddComponent(new MeshRenderer { Mesh = scene.Runtime.Assets.Get("table-bed", () => Mesh.Box(new Vector3(2 * bx, 0.1f, 2 * bz))), Material = felt });
        // Felt in the pocket mouths behind the jaws, where the bed's drawn top stops; only there, since a
        // software renderer pays for every pixel the cushions would cover again.
        var mouths = scene.CreateObject("MouthCloth", table);
        mouths.AddComponent(new MeshRenderer
        {
            Mesh = scene.Runtime.Assets.Get("table-mouths", () => RailMeshes.MouthCloth(bx, bz, TableLayout.RailWidth, TableLayout.CornerMouth, TableLayout.SideMouth, TableLayout.BedTop)),
            Material = new Material { Color = Palette.Felt, Texture = cloth, Shininess = 0 },
        });

        // Lighter than the bed: the vertex shades darken the slope and leave the nose's lip the brightest line.
        var cushionColor = Color.Lerp(Palette.Felt, Color.White, 0.14f);
        var cushionCloth = new Material { Color = cushionColor, Texture = cloth, Shininess = 0 };
        const float drawnNose = TableLayout.CushionNoseHeight + 0.006f;
        int i = 0;
        foreach (var (centre, size) in TableLayout.Cushions())
        {
            var (jawStart, jawEnd) = TableLayout.CushionJaws(centre, size);
            int cushion = i++;
            bodies.Cushions[cushion].AddComponent(new MeshRenderer
            {
                Mesh = scene.Runtime.Assets.Get($"table-cushion-{cushion}", () => RailMeshes.Cushion(centre, size, drawnNose, jawStart, jawEnd)),
                Material = cushionCloth,
            });
        }
        // The jaws' slanted outlines step without multisampling: a feathered band along each, blended
        // over the pocket mouths after the solid table.
        var jawFringes = scene.CreateObject("JawFringes", table);
        jawFringes.AddComponent(new MeshRenderer
        {
            Mesh = scene.Runtime.Assets.Get("table-cushion-jaw-fringes", () => RailMeshes.CushionJawFringes(
                TableLayout.Cushions().Select(c => { var (start, end) = TableLayout.CushionJaws(c.Centre, c.Size); return (c.Centre, c.Size, start, end); }), drawnNose)),
            Material = new Material { Color = cushionColor, Texture = cloth, Shininess = 0, Transparent = true },
        });

        // The wooden rails around the cushions, with their sight diamonds; drawn only. Matte: on a
        // software renderer a highlight over the whole frame costs more than it shows.
        const float frameW = 0.09f, frameBottom = TableLayout.BedTop - 0.005f, frameTop = TableLayout.BedTop + 0.085f;
        float innerX = bx + TableLayout.RailWidth, innerZ = bz + TableLayout.RailWidth;
        var frame = scene.CreateObject("Rails", table);
        frame.AddComponent(new MeshRenderer
        {
            Mesh = scene.Runtime.Assets.Get("table-rails", () => RailMeshes.Frame(innerX, innerZ, frameW, frameBottom, frameTop)),
            Material = new Material { Texture = SharedArt.Wood(scene.Runtime), Color = Color.FromBytes(236, 226, 214), Shininess = 0 },
        });
        var diamonds = scene.CreateObject("SightDiamonds", table);
        diamonds.AddComponent(new MeshRenderer
        {
            Mesh = scene.Runtime.Assets.Get("table-diamonds", () => RailMeshes.Diamonds(RailMeshes.SightDiamonds(bx, bz, innerX + frameW / 2, innerZ + frameW / 2, frameTop + 0.0006f), 0.024f, 0.014f, bx)),
            Material = new Material { Color = Color.White, Shininess = 0 },
        });

        var liner = new Material { Color = Color.White, Texture = SharedArt.PocketLiner(scene.Runtime), Shininess = 0 };
        const float holeHeight = 0.004f;
        const int holeSlices = 32;
        foreach (var pocket in bodies.Pockets)
        {
            var hole = scene.CreateObject("Hole", pocket);
            hole.Transform.LocalPosition = new Vector3(0, TableLayout.BedTop + holeHeight / 2, 0);
            hole.AddComponent(new MeshRenderer { Mesh = scene.Runtime.Assets.Get("table-pocket-hole", () => Mesh.Cylinder(TableLayout.PocketHoleRadius, holeHeight, holeSlices)), Material = liner });
        }
        // The holes' round rims step without multisampling: a feathered ring in the rim's colours on
        // each, blended over the felt and the rail after the solid table.
        var rims = scene.CreateObject("PocketRims", table);
        rims.AddComponent(new MeshRenderer
        {
            Mesh = scene.Runtime.Assets.Get("table-pocket-rims", () => EdgeFringes.PocketRims(
                TableLayout.Pockets.Select(p => p + new Vector3(0, TableLayout.BedTop + holeHeight, 0)).ToArray(), TableLayout.PocketHoleRadius, holeSlices)),
            Material = new Material { Color = Color.White, Texture = liner.Texture, Shininess = 0, Transparent = true },
        });
    }
}
