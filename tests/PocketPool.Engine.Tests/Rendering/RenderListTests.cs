/*
 * Checks how a scene becomes the lists that are drawn: which renderers get in, in what order, and
 * with which mesh. CameraAt and Put fill the fixture's scene, Build then sorts what the camera may
 * see into Opaque and Transparent, and the tests read those lists. All the depths here follow from
 * a camera at z = -5 looking along +z. The last two tests cover the static helpers that choose the
 * scene's cameras and its light.
 */
using System.Numerics;
using PocketPool.Engine.Rendering;

namespace PocketPool.Engine.Tests.Rendering;

public class RenderListTests
{
    private readonly RenderingFixture world = new();
    private readonly RenderList list = new();

    private Camera CameraAt(Vector3 position, string name = "Camera")
    {
        var obj = world.Object(name);
        obj.Transform.Position = position;
        return obj.AddComponent<Camera>();
    }

    private T Put<T>(string name, Vector3 position) where T : Renderer, new()
    {
        var obj = world.Object(name);
        obj.Transform.Position = position;
        var r = obj.AddComponent<T>();
        // A mesh renderer without a mesh is left out of the list, so it gets a small box here;
        // other renderers need none.
        if (r is MeshRenderer m) m.Mesh = Mesh.Box(0.1f);
        return r;
    }

    [Fact]
    public void Build_LeavesOutHiddenObjects_DisabledRenderers_MeshlessOnes_AndMaskedLayers()
    {
        var camera = CameraAt(new Vector3(0, 0, -5));
        var shown = Put<MeshRenderer>("Shown", Vector3.Zero);
        Put<MeshRenderer>("Hidden", Vector3.Zero).GameObject.SetActive(false);
        Put<MeshRenderer>("Disabled", Vector3.Zero).Enabled = false;
        Put<MeshRenderer>("NoMesh", Vector3.Zero).Mesh = null;
        var parent = world.Object("HiddenParent");
        // The child stays active itself and is hidden only through its parent, so a check of the
        // object's own flag alone would let it in.
        var child = world.Object("Child", parent).AddComponent<MeshRenderer>();
        child.Mesh = Mesh.Box(1);
        parent.SetActive(false);
        var masked = Put<MeshRenderer>("Masked", Vector3.Zero);
        masked.GameObject.Layer = 5;
        // Only bit 5 is cleared, so the other layers, including the one "Shown" is on, stay
        // visible.
        camera.CullingMask = ~(1 << 5);

        list.Build(world.Scene, camera);

        Assert.Equal([shown], list.Opaque.Select(i => i.Renderer));
        Assert.Empty(list.Transparent);
    }

    [Fact]
    public void Build_SortsTransparentOnes_BySortingOrder_ThenFarToNear()
    {
        var camera = CameraAt(new Vector3(0, 0, -5));
        var near = Put<SpriteRenderer>("Near", new Vector3(0, 0, -1));
        var far = Put<SpriteRenderer>("Far", new Vector3(0, 0, 3));
        var onTop = Put<LineRenderer>("OnTop", new Vector3(0, 0, 10));
        // "OnTop" is the farthest object, at depth 15, and would be drawn first by distance alone;
        // the higher sorting order must move it to the end.
        onTop.SortingOrder = 1;
        var glass = Put<MeshRenderer>("Glass", new Vector3(0, 0, 1));
        glass.Material.Transparent = true;

        list.Build(world.Scene, camera);

        Assert.Equal(["Far", "Glass", "Near", "OnTop"], list.Transparent.Select(i => i.Renderer.GameObject.Name));
        // Depth is measured from the camera: 3 - (-5) = 8 for "Far", then 6 for "Glass" and 4 for
        // "Near".
        Assert.Equal(8f, list.Transparent[0].Depth, 5);
    }

    [Fact]
    public void Build_DrawsTheCoarsestDetailLevel_ThatTheObjectsSizeOnScreenAllows()
    {
        world.Host.Runtime.Screen.SetSize(540, 960);
        // 60 degrees of view over 960 pixels: a ball of radius 0.1 at depth d spans 83.1 / d pixels.
        var camera = CameraAt(new Vector3(0, 0, -5));
        var fine = Mesh.Sphere(0.1f, 24, 32);
        var middle = Mesh.Sphere(0.1f, 12, 24);
        var coarse = Mesh.Sphere(0.1f, 8, 16);
        // The screen has 480 / tan(30°) = 831 pixels per unit at depth 1, so the radius of 0.1
        // gives 83.1. The details apply below their pixel figures: coarse under 24, middle under
        // 56, and the full mesh from there up. "Middle" at depth 1.5 gives 55.4, just under the
        // limit, and "FarButLarge" at depth 5 gives 16.6 * 4 = 66.5, so scale must count.
        MeshRenderer Ball(string name, float z, float scale = 1)
        {
            var r = Put<MeshRenderer>(name, new Vector3(0.3f, 0, z));
            r.Mesh = fine;
            r.Details = [new MeshDetail(coarse, 24), new MeshDetail(middle, 56)];
            r.Transform.LocalScale = new Vector3(scale);
            return r;
        }
        Ball("Near", -4);           // 83 px
        Ball("Middle", -3.5f);      // 55 px
        Ball("Far", 0);             // 17 px
        Ball("FarButLarge", 0, 4);  // 66 px
        // With no details to choose from, an object keeps its own mesh even at depth 25.
        var plain = Put<MeshRenderer>("Plain", new Vector3(0, 0, 20));

        list.Build(world.Scene, camera);

        var drawn = list.Opaque.ToDictionary(i => i.Renderer.GameObject.Name, i => i.Mesh);
        Assert.Same(fine, drawn["Near"]);
        Assert.Same(middle, drawn["Middle"]);
        Assert.Same(coarse, drawn["Far"]);
        Assert.Same(fine, drawn["FarButLarge"]);
        Assert.Same(plain.Mesh, drawn["Plain"]);
    }

    [Fact]
    public void ActiveCameras_SkipTheHiddenOne_AndGoByDepth()
    {
        var top = CameraAt(Vector3.UnitY, "CameraTopDown");
        var behind = CameraAt(Vector3.Zero, "CameraBehindShot");
        var overlay = CameraAt(Vector3.Zero, "Overlay");
        overlay.Depth = -1;
        behind.GameObject.SetActive(false);
        var cams = new List<Camera>();

        RenderList.ActiveCameras(world.Scene, cams);
        Assert.Equal([overlay, top], cams);

        behind.GameObject.SetActive(true);
        top.GameObject.SetActive(false);
        // The list still holds the first result, so this call must empty it before filling it.
        RenderList.ActiveCameras(world.Scene, cams);
        Assert.Equal([overlay, behind], cams);
    }

    [Fact]
    public void FindLight_TakesTheFirstActiveLight_AndItShinesAlongItsObjectsForward()
    {
        Assert.Null(RenderList.FindLight(world.Scene));
        // The disabled light is created first, so a search that ignored Enabled would return it
        // instead of the sun.
        var off = world.Object("Off").AddComponent<DirectionalLight>();
        off.Enabled = false;
        var sun = world.Object("Sun").AddComponent<DirectionalLight>();
        sun.Transform.LookAt(new Vector3(0, -1, 0));

        Assert.Same(sun, RenderList.FindLight(world.Scene));
        Assert.Equal(-1f, sun.Direction.Y, 5);
    }
}
