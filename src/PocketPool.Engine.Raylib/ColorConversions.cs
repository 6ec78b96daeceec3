/*
 * Scales each channel, alpha included, by 255 and rounds it.
 */
using EColor = PocketPool.Engine.Rendering.Color;
using RlColor = Raylib_cs.Color;

namespace PocketPool.Engine.Raylib;

/// <summary>Engine colours (0..1 floats) to raylib's bytes.</summary>
internal static class ColorConversions
{
    public static RlColor ToRaylib(this EColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Clamping before the cast makes 1.2 (306) 255 instead of wrapping to 50.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
