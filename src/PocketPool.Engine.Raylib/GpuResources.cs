using PocketPool.Engine.Diagnostics;
using PocketPool.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EMesh = PocketPool.Engine.Rendering.Mesh;
using ETexture = PocketPool.Engine.Rendering.Texture;
using ETextureFilter = PocketPool.Engine.Rendering.TextureFilter;
using ETextureWrap = PocketPool.Engine.Rendering.TextureWrap;
using RlMesh = Raylib_cs.Mesh;

namespace PocketPool.Engine.Raylib;

/// <summary>
/// The GPU copies of the game's meshes and textures: uploaded on first use, uploaded again when their
/// version changes, and unloaded once nothing has drawn them for a while or after a scene change.
/// </summary>
/// <remarks>
/// A mesh whose data change while it keeps its size (the balls' shadows and marks, every frame they
/// roll) is written into the buffers it already has. Deleting and making buffers instead costs a
/// software renderer a wait for the frames still drawing from the old ones, and the process a native
/// allocation each time.
/// </remarks>
internal sealed unsafe class GpuResources : IDisposable
{
    /// <summary>Frames a resource may go unused before it is unloaded.</summary>
    private const int UnusedFrames = 600;

    private readonly Dictionary<EMesh, MeshEntry> meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<ETexture, TextureEntry> textures = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<EMesh> rejected = new(ReferenceEqualityComparer.Instance);
    private readonly Logger log;
    private long frame;
    /// <summary>Frames after a scene change before what the new scene has not drawn is unloaded. Deleting
    /// a buffer or texture the renderer may still be drawing from makes a software renderer finish that
    /// work first: in the new scene's first frame that cost a few milliseconds on top of its build.</summary>
    private const int SweepDelayFrames = 30;

    /// <summary>The frame a scene was last loaded in, and the frame to sweep after; -1 when none is due.</summary>
    private long sceneChangedAt = -1, sweepAt = -1;

    private sealed class MeshEntry
    {
        public RlMesh Gpu;
        public int Version;
        public long LastUsed;
    }

    private sealed class TextureEntry
    {
        public Texture2D Gpu;
        public int Version;
        public long LastUsed;
    }

    public GpuResources(Logger log)
    {
        this.log = log;
        WhiteTexture = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
    }

    /// <summary>raylib's 1x1 white texture, for surfaces without one.</summary>
    public Texture2D WhiteTexture { get; }

    public int MeshCount => meshes.Count;
    public int TextureCount => textures.Count;

    /// <summary>The uploaded mesh, or false when it cannot be drawn (the reason is logged once).</summary>
    public bool TryGetMesh(EMesh mesh, out RlMesh gpu)
    {
        if (meshes.TryGetValue(mesh, out var entry))
        {
            if (entry.Version != mesh.Version)
            {
                if (mesh.Validate() == null && FitsInPlace(entry.Gpu, mesh))
                {
                    Rewrite(entry.Gpu, mesh);
                    entry.Version = mesh.Version;
                }
                else
                {
                    UnloadMesh(entry.Gpu);
                    meshes.Remove(mesh);
                    entry = null;
                }
            }
        }
        if (entry == null)
        {
            string? problem = mesh.Validate();
            if (problem != null || mesh.TriangleCount == 0)
            {
                if (rejected.Add(mesh)) log.Error($"Mesh not drawn: {problem ?? mesh.Name + " has no triangles."}");
                gpu = default;
                return false;
            }
            entry = new MeshEntry { Gpu = Upload(mesh), Version = mesh.Version };
            meshes[mesh] = entry;
        }
        entry.LastUsed = frame;
        gpu = entry.Gpu;
        return true;
    }

    /// <summary>The uploaded texture (raylib's white one for null).</summary>
    public Texture2D GetTexture(ETexture? texture)
    {
        if (texture == null) return WhiteTexture;
        if (textures.TryGetValue(texture, out var entry) && entry.Version != texture.Version)
        {
            UnloadTexture(entry.Gpu);
            textures.Remove(texture);
            entry = null;
        }
        if (entry == null)
        {
            entry = new TextureEntry { Gpu = Upload(texture), Version = texture.Version };
            textures[texture] = entry;
        }
        entry.LastUsed = frame;
        return entry.Gpu;
    }

    /// <summary>A scene was loaded: a little later, unload whatever no frame has drawn since it was (what
    /// only the scenes before it drew).</summary>
    public void OnSceneChanged()
    {
        sceneChangedAt = frame;
        sweepAt = frame + SweepDelayFrames;
    }

    /// <summary>Ends a drawn frame: unloads what has gone unused.</summary>
    public void EndFrame()
    {
        if (frame == sweepAt)
        {
            Sweep(sceneChangedAt);
            sweepAt = sceneChangedAt = -1;
        }
        else if (frame % 120 == 0) Sweep(frame - UnusedFrames);
        frame++;
    }

    private void Sweep(long usedSince)
    {
        foreach (var (mesh, e) in meshes.Where(p => p.Value.LastUsed < usedSince).ToList())
        {
            UnloadMesh(e.Gpu);
            meshes.Remove(mesh);
        }
        foreach (var (tex, e) in textures.Where(p => p.Value.LastUsed < usedSince).ToList())
        {
            UnloadTexture(e.Gpu);
            textures.Remove(tex);
        }
    }

    // raylib indexes with 16 bits: a bigger mesh is drawn unindexed, three vertices a triangle.
    private static bool Indexed(EMesh mesh) => mesh.Vertices.Length <= ushort.MaxValue;

    private static int VertexCount(EMesh mesh) => Indexed(mesh) ? mesh.Vertices.Length : mesh.Indices.Length;

    /// <summary>Whether the changed <paramref name="mesh"/> has the layout and sizes of its uploaded copy.</summary>
    private static bool FitsInPlace(RlMesh gpu, EMesh mesh) =>
        gpu.VertexCount == VertexCount(mesh)
        && gpu.TriangleCount == mesh.Indices.Length / 3
        && (gpu.Indices != null) == Indexed(mesh)
        && (gpu.Colors != null) == (mesh.Colors != null);

    /// <summary>Writes the changed data into the copy's own arrays and buffers.</summary>
    private static void Rewrite(RlMesh gpu, EMesh mesh)
    {
        Fill(gpu, mesh);
        int count = gpu.VertexCount;
        // Buffer slots as raylib lays them out: positions, texture coordinates, normals, colours, ..., indices.
        UpdateMeshBuffer(gpu, 0, gpu.Vertices, count * 3 * sizeof(float), 0);
        UpdateMeshBuffer(gpu, 1, gpu.TexCoords, count * 2 * sizeof(float), 0);
        UpdateMeshBuffer(gpu, 2, gpu.Normals, count * 3 * sizeof(float), 0);
        if (gpu.Colors != null) UpdateMeshBuffer(gpu, 3, gpu.Colors, count * 4, 0);
        if (gpu.Indices != null) UpdateMeshBuffer(gpu, 6, gpu.Indices, mesh.Indices.Length * sizeof(ushort), 0);
    }

    private static RlMesh Upload(EMesh mesh)
    {
        bool indexed = Indexed(mesh);
        int count = VertexCount(mesh);
        var m = new RlMesh
        {
            VertexCount = count,
            TriangleCount = mesh.Indices.Length / 3,
            Vertices = (float*)MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)MemAlloc((uint)(count * 2 * sizeof(float))),
        };
        if (mesh.Colors != null) m.Colors = (byte*)MemAlloc((uint)(count * 4));
        if (indexed) m.Indices = (ushort*)MemAlloc((uint)(mesh.Indices.Length * sizeof(ushort)));
        Fill(m, mesh);
        UploadMesh(ref m, false);
        return m;
    }

    /// <summary>Copies the mesh's data into the arrays of <paramref name="m"/>, which fit it.</summary>
    private static void Fill(RlMesh m, EMesh mesh)
    {
        bool indexed = m.Indices != null;
        int count = m.VertexCount;
        for (int i = 0; i < count; i++)
        {
            int src = indexed ? i : mesh.Indices[i];
            var p = mesh.Vertices[src];
            var n = mesh.Normals[src];
            var uv = mesh.UVs[src];
            m.Vertices[i * 3] = p.X; m.Vertices[i * 3 + 1] = p.Y; m.Vertices[i * 3 + 2] = p.Z;
            m.Normals[i * 3] = n.X; m.Normals[i * 3 + 1] = n.Y; m.Normals[i * 3 + 2] = n.Z;
            m.TexCoords[i * 2] = uv.X; m.TexCoords[i * 2 + 1] = uv.Y;
            if (mesh.Colors != null)
            {
                var c = mesh.Colors[src].ToRaylib();
                m.Colors[i * 4] = c.R; m.Colors[i * 4 + 1] = c.G; m.Colors[i * 4 + 2] = c.B; m.Colors[i * 4 + 3] = c.A;
            }
        }
        if (indexed)
            for (int i = 0; i < mesh.Indices.Length; i++) m.Indices[i] = (ushort)mesh.Indices[i];
    }

    private static Texture2D Upload(ETexture texture)
    {
        Texture2D gpu;
        bool mipmapped = texture.Filter == ETextureFilter.Trilinear;
        // Mipmaps go up with the picture, made here rather than by the GPU (see MipChain).
        byte[] data = mipmapped ? MipChain.Build(texture.Pixels, texture.Width, texture.Height) : texture.Pixels;
        fixed (byte* pixels = data)
        {
            var image = new Image
            {
                Data = pixels, Width = texture.Width, Height = texture.Height,
                Mipmaps = mipmapped ? MipChain.Levels(texture.Width, texture.Height) : 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = LoadTextureFromImage(image);
        }
        SetTextureFilter(gpu, texture.Filter switch
        {
            ETextureFilter.Point => Raylib_cs.TextureFilter.Point,
            ETextureFilter.Bilinear => Raylib_cs.TextureFilter.Bilinear,
            _ => Raylib_cs.TextureFilter.Trilinear,
        });
        SetTextureWrap(gpu, texture.Wrap == ETextureWrap.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var e in meshes.Values) UnloadMesh(e.Gpu);
        foreach (var e in textures.Values) UnloadTexture(e.Gpu);
        meshes.Clear();
        textures.Clear();
    }
}
