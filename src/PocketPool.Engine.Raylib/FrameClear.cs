using System.Runtime.InteropServices;
using PocketPool.Engine.Diagnostics;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using Rlgl = Raylib_cs.Rlgl;

namespace PocketPool.Engine.Raylib;

/// <summary>
/// Clears the window at the start of a frame, sparing a software renderer the depth clear.
/// </summary>
/// <remarks>
/// With Mesa's llvmpipe, filling the depth buffer of a large window is a real share of the drawing work
/// (an eighth of it at 1080 x 1920 when the window still had 4x MSAA). Instead the depth range flips every frame: even frames map depths to [0, 0.5] and
/// keep the nearer (less or equal), odd frames map them to [1, 0.5] and keep the greater, so whatever the
/// last frame left lies behind everything drawn in this one. The depth buffer is still cleared on the
/// first frame and whenever the window's size changes. On a graphics card, where a clear costs next to
/// nothing and keeps its depth compression working, the frame is cleared as raylib does it. The GL
/// entry points are raylib's own, which its loader set when the window opened.
/// </remarks>
internal sealed unsafe class FrameClear
{
    private const uint GlDepthBufferBit = 0x100, GlStencilBufferBit = 0x400, GlColorBufferBit = 0x4000;
    private const uint GlLequal = 0x0203, GlGequal = 0x0206, GlRenderer = 0x1F01;

    private readonly delegate* unmanaged[Cdecl]<uint, void> clear;
    private readonly delegate* unmanaged[Cdecl]<uint, void> depthFunc;
    private readonly delegate* unmanaged[Cdecl]<double, double, void> depthRange;
    private int width = -1, height = -1;
    private bool odd;

    public FrameClear(Logger log)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library)) return;
        var getString = (delegate* unmanaged[Cdecl]<uint, byte*>)Entry(library, "glad_glGetString");
        clear = (delegate* unmanaged[Cdecl]<uint, void>)Entry(library, "glad_glClear");
        depthFunc = (delegate* unmanaged[Cdecl]<uint, void>)Entry(library, "glad_glDepthFunc");
        depthRange = (delegate* unmanaged[Cdecl]<double, double, void>)Entry(library, "glad_glDepthRange");
        if (getString == null || clear == null || depthFunc == null || depthRange == null) return;
        string renderer = Marshal.PtrToStringUTF8((nint)getString(GlRenderer)) ?? "";
        SavesDepthClears = IsSoftware(renderer);
        if (SavesDepthClears) log.Info($"Drawing with {renderer}: the depth range alternates between frames instead of clearing.");
    }

    /// <summary>True when frames alternate depth ranges instead of clearing depth (a software renderer).</summary>
    public bool SavesDepthClears { get; }

    /// <summary>The software rasterizers Mesa offers, by the names they report.</summary>
    public static bool IsSoftware(string renderer) =>
        renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase);

    /// <summary>Clears colour, and depth only when it must, for a frame of <paramref name="w"/> x <paramref name="h"/> pixels.</summary>
    public void Begin(RlColor color, int w, int h)
    {
        if (!SavesDepthClears)
        {
            ClearBackground(color);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        bool full = w != width || h != height;
        width = w;
        height = h;
        // Depth and stencil together: clearing depth alone makes llvmpipe keep every sample's stencil bits.
        clear(GlColorBufferBit | (full ? GlDepthBufferBit | GlStencilBufferBit : 0));
        odd = !full && !odd; // a cleared buffer starts on an even frame
    }

    /// <summary>Sets this frame's depth range and test; called with the 3D drawing about to start.</summary>
    public void EnterScene()
    {
        if (!SavesDepthClears) return;
        if (odd)
        {
            depthRange(1, 0.5);
            depthFunc(GlGequal);
        }
        else
        {
            depthRange(0, 0.5);
            depthFunc(GlLequal);
        }
    }

    /// <summary>Puts raylib's depth range and test back once the 3D drawing is done.</summary>
    public void LeaveScene()
    {
        if (!SavesDepthClears) return;
        depthRange(0, 1);
        depthFunc(GlLequal);
    }

    private static void* Entry(nint library, string name) =>
        NativeLibrary.TryGetExport(library, name, out var slot) ? *(void**)slot : null;
}
