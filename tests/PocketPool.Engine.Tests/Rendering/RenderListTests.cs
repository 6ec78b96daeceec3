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
        var child = world.Object("Child", parent).AddComponent<MeshRenderer>();
        child.Mesh = Mesh.Box(1);
        parent.SetActive(false);
        var masked = Put<MeshRenderer>("Masked", Vector3.Zero);
        masked.GameObject.Layer = 5;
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
        onTop.SortingOrder = 1;
        var glass = Put<MeshRenderer>("Glass", new Vector3(0, 0, 1));
        glass.Material.Transparent = true;

        list.Build(world.Scene, camera);

        Assert.Equal(["Far", "Glass", "Near", "OnTop"], list.Transparent.Select(i => i.Renderer.GameObject.Name));
        Assert.Equal(8f, list.Transparent[0].Depth, 5);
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
        RenderList.ActiveCameras(world.Scene, cams);
        Assert.Equal([overlay, behind], cams);
    }

    [Fact]
    public void FindLight_TakesTheFirstActiveLight_AndItShinesAlongItsObjectsForward()
    {
        Assert.Null(RenderList.FindLight(world.Scene));
        var off = world.Object("Off").AddComponent<DirectionalLight>();
        off.Enabled = false;
        var sun = world.Object("Sun").AddComponent<DirectionalLight>();
        sun.Transform.LookAt(new Vector3(0, -1, 0));

        Assert.Same(sun, RenderList.FindLight(world.Scene));
        Assert.Equal(-1f, sun.Direction.Y, 5);
    }
}
