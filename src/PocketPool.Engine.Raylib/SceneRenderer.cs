using System.Numerics;
using PocketPool.Engine.Diagnostics;
using PocketPool.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EColor = PocketPool.Engine.Rendering.Color;
using EMesh = PocketPool.Engine.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace PocketPool.Engine.Raylib;

/// <summary>
/// Draws the scene's 3D content for every active camera, with the engine's own view and projection
/// matrices: what <see cref="Camera.WorldToScreenPoint"/> says is where things land on screen.
/// </summary>
/// <remarks>
/// The engine's clip space is OpenGL's (left-handed, y up), so its matrices go to rlgl unchanged; only
/// raylib's matrix memory layout is the transpose of System.Numerics', which matters for the model
/// matrices handed to <c>DrawMesh</c>. Engine meshes have clockwise front faces on screen, the
/// opposite of OpenGL's default, so solid meshes are drawn culling GL's "front" faces.
/// The first camera clears the whole window to its <see cref="Camera.ClearColor"/>; later ones draw
/// over it into their viewports (the game shows one camera at a time).
/// </remarks>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private const int CullFaceFront = 0, CullFaceBack = 1;
    private const int DrawQuads = 0x0007;

    private readonly GpuResources resources;
    private readonly LitShader shader;
    private readonly List<Camera> cameras = new();
    private readonly RenderList list = new();
    private readonly List<LineVertex> lineVertices = new();
    private readonly List<RenderItem> rounds = new();
    private static readonly Comparison<RenderItem> FarToNear = (a, b) => b.Depth.CompareTo(a.Depth);
    private RlMaterial material;
    private readonly Shader defaultShader;
    private readonly FrameClear frameClear;

    public SceneRenderer(GpuResources resources, Logger log)
    {
        this.resources = resources;
        frameClear = new FrameClear(log);
        shader = new LitShader();
        if (!shader.IsValid) log.Error("The lit shaders did not compile; meshes are drawn with raylib's default shader.");
        material = LoadMaterialDefault();
        defaultShader = material.Shader;
    }

    /// <summary>Cameras drawn in the last frame.</summary>
    public int CamerasDrawn { get; private set; }

    /// <summary>Renderers drawn in the last frame, over all cameras.</summary>
    public int ItemsDrawn { get; private set; }

    /// <summary>Clears the frame and draws every active camera, lowest depth first.</summary>
    public void Draw(EngineRuntime runtime)
    {
        var scene = runtime.ActiveScene;
        RenderList.ActiveCameras(scene, cameras);
        frameClear.Begin(cameras.Count > 0 ? cameras[0].ClearColor.ToRaylib() : Raylib_cs.Color.Black, GetRenderWidth(), GetRenderHeight());
        CamerasDrawn = cameras.Count;
        ItemsDrawn = 0;
        if (cameras.Count == 0) return;

        var light = RenderList.FindLight(scene);
        var lightDir = light != null ? light.Direction : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        var lightColor = light != null ? ToVector(light.Color) * light.Intensity : new Vector3(0.85f);
        var ambient = light != null ? ToVector(light.Ambient) : new Vector3(0.3f);
        var debugLines = runtime.DebugDraw.Live();

        foreach (var camera in cameras)
        {
            shader.SetFrame(camera.Transform.Position, lightDir, lightColor, ambient);
            BeginCamera(camera);
            list.Build(scene, camera);
            // rlgl blends everything; solid surfaces ignore their alpha, and not blending them spares the
            // software renderer reading back every sample they cover (about a twentieth of a frame).
            Rlgl.DisableColorBlend();
            rounds.Clear();
            foreach (var item in list.Opaque)
            {
                if (IsRound(item)) rounds.Add(item);
                else DrawItem(item, camera);
            }

            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            // Balls and the cue blend their smoothed outlines over what lies behind: after the rest of
            // the solid scene, far to near so a ball in front of another blends over it, not over the cloth.
            rounds.Sort(FarToNear);
            foreach (var item in rounds) DrawItem(item, camera);
            Rlgl.DisableDepthMask(); // see-through things are sorted instead of depth-written
            foreach (var item in list.Transparent) DrawItem(item, camera);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();

            foreach (var line in debugLines) DrawLine3D(line.Start, line.Start + line.Direction, line.Color.ToRaylib());
            ItemsDrawn += list.Opaque.Count + list.Transparent.Count;
            EndCamera();
        }
    }

    private void BeginCamera(Camera camera)
    {
        Rlgl.DrawRenderBatchActive();
        var (x, y, w, h) = camera.PixelRect;
        Rlgl.Viewport((int)x, (int)y, Math.Max(1, (int)w), Math.Max(1, (int)h));
        // rlgl reads a matrix as 16 floats, column by column of its own (column-vector) matrix:
        // exactly the memory of a row-vector System.Numerics matrix, so no transpose here.
        var projection = camera.ProjectionMatrix;
        var view = camera.ViewMatrix;
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&projection.M11);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(&view.M11);
        Rlgl.EnableDepthTest();
        frameClear.EnterScene();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFaceFront);
    }

    private void EndCamera()
    {
        EndMode3D(); // flushes, restores the 2D projection and modelview, turns the depth test off
        frameClear.LeaveScene();
        Rlgl.SetCullFace(CullFaceBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.Viewport(0, 0, GetRenderWidth(), GetRenderHeight());
    }

    private void DrawItem(in RenderItem item, Camera camera)
    {
        switch (item.Renderer)
        {
            case MeshRenderer m: DrawMeshRenderer(m, item.Mesh); break;
            case LineRenderer l: DrawLine(l, camera); break;
            case SpriteRenderer s: DrawSprite(s); break;
        }
    }

    private static bool IsRound(in RenderItem item) =>
        item is { Renderer: MeshRenderer r, Mesh: { } mesh } && LitShader.OutlineOf(r.Material.Lit, r.Material.Shininess, r.Material.Transparent, mesh) != RoundOutline.None;

    private void DrawMeshRenderer(MeshRenderer renderer, EMesh? mesh)
    {
        if (mesh == null || !resources.TryGetMesh(mesh, out var gpu)) return;
        var m = renderer.Material;
        Rlgl.DrawRenderBatchActive(); // keep batched lines and sprites in their place in the order
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = resources.GetTexture(m.Texture);
        material.Maps[(int)MaterialMapIndex.Albedo].Color = m.Color.ToRaylib();
        var program = shader.SetSurface(m.Lit, m.DoubleSided, m.Shininess, m.TextureScale, m.TextureOffset,
            LitShader.OutlineOf(m.Lit, m.Shininess, m.Transparent, mesh), mesh.Lathe ?? default);
        material.Shader = shader.IsValid ? program : defaultShader;
        if (m.DoubleSided) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
        DrawMesh(gpu, material, Matrix4x4.Transpose(renderer.Transform.LocalToWorldMatrix));
        if (m.DoubleSided) Rlgl.EnableBackfaceCulling();
    }

    private void DrawLine(LineRenderer line, Camera camera)
    {
        lineVertices.Clear();
        if (line.BuildQuads(camera.Transform.Position, lineVertices) == 0) return;
        var m = line.Material;
        DrawQuadList(resources.GetTexture(m.Texture), m.Color, m, lineVertices);
    }

    private void DrawSprite(SpriteRenderer sprite)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        sprite.GetWorldCorners(c);
        lineVertices.Clear();
        lineVertices.Add(new LineVertex(c[0], new Vector2(0, 0)));
        lineVertices.Add(new LineVertex(c[1], new Vector2(1, 0)));
        lineVertices.Add(new LineVertex(c[2], new Vector2(1, 1)));
        lineVertices.Add(new LineVertex(c[3], new Vector2(0, 1)));
        DrawQuadList(resources.GetTexture(sprite.Sprite ?? sprite.Material.Texture), sprite.EffectiveColor, sprite.Material, lineVertices);
    }

    /// <summary>Unlit quads through raylib's batch (its default shader: texture times colour).</summary>
    private static void DrawQuadList(Texture2D texture, EColor color, Rendering.Material m, List<LineVertex> quads)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        var c = color.ToRaylib();
        Rlgl.Begin(DrawQuads);
        Rlgl.SetTexture(texture.Id); // after rlBegin, which may reset the texture of a new draw
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        foreach (var v in quads)
        {
            var uv = m.TransformUV(v.UV);
            Rlgl.TexCoord2f(uv.X, uv.Y);
            Rlgl.Vertex3f(v.Position.X, v.Position.Y, v.Position.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive(); // drawn now, while culling is off
        Rlgl.EnableBackfaceCulling();
    }

    private static Vector3 ToVector(EColor c) => new(c.R, c.G, c.B);

    public void Dispose()
    {
        // The material's texture slot holds our textures or raylib's default: free only its map array.
        MemFree(material.Maps);
        shader.Dispose();
    }
}
