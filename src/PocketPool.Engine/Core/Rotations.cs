using System.Numerics;

namespace PocketPool.Engine;

/// <summary>Rotation helpers for the engine's left-handed, y-up world.</summary>
public static class Rotations
{
    private const float Deg = 180f / MathF.PI;
    private const float Rad = MathF.PI / 180f;

    /// <summary>The rotation whose forward axis is <paramref name="forward"/> and whose up axis leans to <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Looking straight along the up axis: any right axis will do; keep it stable.
            r = Vector3.Cross(MathF.Abs(f.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX, f);
        }
        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var m = new Matrix4x4(
            r.X, r.Y, r.Z, 0,
            u.X, u.Y, u.Z, 0,
            f.X, f.Y, f.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>A rotation from Euler angles in degrees: z first, then x, then y.</summary>
    public static Quaternion FromEuler(Vector3 degrees)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    /// <summary>Euler angles in degrees (each in [0, 360)) of a rotation, the inverse of <see cref="FromEuler"/>.</summary>
    /// <remarks>Straight up or down, where yaw and roll turn about the same axis, the turn is given as yaw and the roll is 0.</remarks>
    public static Vector3 ToEuler(Quaternion q)
    {
        var f = Vector3.Transform(Vector3.UnitZ, q);
        float horizontal = MathF.Sqrt(f.X * f.X + f.Z * f.Z);
        // atan2 rather than asin: asin loses most of its precision close to straight up or down.
        float x = MathF.Atan2(-f.Y, horizontal);
        float y, z;
        if (horizontal > 1e-6f)
        {
            y = MathF.Atan2(f.X, f.Z);
            // The roll is what remains once pitch and yaw are undone. Taken from that remainder it absorbs
            // any error of the yaw, which near the poles is large, so the three angles still rebuild the
            // same rotation; reading it from the matrix on its own would not.
            var pitchYaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x);
            var r = Vector3.Transform(Vector3.UnitX, Quaternion.Inverse(pitchYaw) * q);
            z = MathF.Atan2(r.Y, r.X);
        }
        else
        {
            var r = Vector3.Transform(Vector3.UnitX, q);
            y = MathF.Atan2(-r.Z, r.X);
            z = 0;
        }
        return new Vector3(Wrap(x * Deg), Wrap(y * Deg), Wrap(z * Deg));
    }

    /// <summary>The heading about the vertical axis, in degrees, of a direction in the x-z plane (0 along +z, 90 along +x).</summary>
    public static float Yaw(Vector3 direction) => Wrap(MathF.Atan2(direction.X, direction.Z) * Deg);

    /// <summary>The direction of heading <paramref name="yawDegrees"/> in the x-z plane.</summary>
    public static Vector3 FromYaw(float yawDegrees) => new(MathF.Sin(yawDegrees * Rad), 0, MathF.Cos(yawDegrees * Rad));

    private static float Wrap(float a)
    {
        a %= 360f;
        if (a < 0) a += 360f;
        if (a >= 360f - 1e-4f) a = 0;
        return a;
    }
}
