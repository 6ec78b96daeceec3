using System.Numerics;

namespace PocketPool.Engine.Rendering;

/// <summary>How a camera projects the world.</summary>
public enum Projection { Perspective, Orthographic }

/// <summary>A ray: an origin and a unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    /// <summary>The point <paramref name="distance"/> along the ray.</summary>
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>
/// A camera on its object: it looks along the object's forward axis. An active camera object draws;
/// the game keeps exactly one camera active at a time. Screen points are pixels with the origin at the
/// lower left and y up.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Perspective or orthographic.</summary>
    public Projection Projection { get; set; } = Projection.Perspective;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Half of the visible height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 1f;

    /// <summary>Near clipping distance.</summary>
    public float NearClip { get; set; } = 0.01f;

    /// <summary>Far clipping distance.</summary>
    public float FarClip { get; set; } = 100f;

    /// <summary>Colour the view is cleared to.</summary>
    public Color ClearColor { get; set; } = new(0.08f, 0.09f, 0.11f, 1f);

    /// <summary>Cameras with a higher depth draw later (on top).</summary>
    public int Depth { get; set; }

    /// <summary>The layers this camera draws, one bit per layer index (all by default).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Whether the camera draws objects of layer <paramref name="layer"/>.</summary>
    public bool SeesLayer(int layer) => (CullingMask & (1 << (layer & 31))) != 0;

    /// <summary>
    /// The part of the screen the camera draws into, as fractions of the screen (x, y from the lower
    /// left, width, height). The whole screen by default.
    /// </summary>
    public (float X, float Y, float Width, float Height) Viewport { get; set; } = (0, 0, 1, 1);

    private ScreenInfo Screen => Engine.Screen;

    /// <summary>The pixel rectangle the camera draws into (x, y from the lower left).</summary>
    public (float X, float Y, float Width, float Height) PixelRect =>
        (Viewport.X * Screen.Width, Viewport.Y * Screen.Height, Viewport.Width * Screen.Width, Viewport.Height * Screen.Height);

    /// <summary>Width over height of the drawn rectangle.</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height <= 0 ? 1f : r.Width / r.Height;
        }
    }

    /// <summary>World to view space (row vectors; view space is x right, y up, z forward).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>View space to clip space as OpenGL expects it (depth -1 to 1), row vectors.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = NearClip, f = FarClip, a = Aspect;
            if (Projection == Projection.Perspective)
            {
                float t = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
                return new Matrix4x4(
                    t / a, 0, 0, 0,
                    0, t, 0, 0,
                    0, 0, (f + n) / (f - n), 1,
                    0, 0, -2 * f * n / (f - n), 0);
            }
            float h = OrthographicSize;
            return new Matrix4x4(
                1f / (h * a), 0, 0, 0,
                0, 1f / h, 0, 0,
                0, 0, 2f / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        }
    }

    /// <summary>World to clip space.</summary>
    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>
    /// About how many pixels a sphere of <paramref name="radius"/> around <paramref name="centre"/> spans from
    /// its centre to its edge on screen; infinite when the camera is inside it or it lies behind the camera.
    /// </summary>
    public float ScreenRadius(Vector3 centre, float radius)
    {
        float half = PixelRect.Height / 2f;
        if (Projection == Projection.Orthographic) return OrthographicSize <= 0 ? float.PositiveInfinity : radius / OrthographicSize * half;
        float depth = Vector3.Dot(centre - Transform.Position, Transform.Forward);
        if (depth <= radius) return float.PositiveInfinity;
        return radius / (depth * MathF.Tan(FieldOfView * MathF.PI / 360f)) * half;
    }

    /// <summary>A world point on the screen: x and y in pixels, z its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), ViewProjectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-9f ? 1e-9f : clip.W;
        var r = PixelRect;
        float x = r.X + (clip.X / w + 1f) * 0.5f * r.Width;
        float y = r.Y + (clip.Y / w + 1f) * 0.5f * r.Height;
        float depth = Vector3.Transform(world, ViewMatrix).Z;
        return new Vector3(x, y, depth);
    }

    /// <summary>The ray from the camera through screen point <paramref name="screen"/> (pixels).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var near = Unproject(screen, -1f);
        var far = Unproject(screen, 1f);
        var dir = Vector3.Normalize(far - near);
        return new Ray(near, dir);
    }

    /// <summary>The world point under screen point (x, y) at distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Walk along the ray until the view depth equals z.
        float along = Vector3.Dot(ray.Direction, Transform.Forward);
        float start = Vector3.Transform(ray.Origin, ViewMatrix).Z;
        if (MathF.Abs(along) < 1e-9f) return ray.Origin;
        return ray.GetPoint((screen.Z - start) / along);
    }

    private Vector3 Unproject(Vector2 screen, float ndcZ)
    {
        var r = PixelRect;
        float nx = (screen.X - r.X) / r.Width * 2f - 1f;
        float ny = (screen.Y - r.Y) / r.Height * 2f - 1f;
        Matrix4x4.Invert(ViewProjectionMatrix, out var inv);
        var p = Vector4.Transform(new Vector4(nx, ny, ndcZ, 1f), inv);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }
}
