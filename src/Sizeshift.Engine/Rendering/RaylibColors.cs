using System.Drawing;
using System.Numerics;

namespace Sizeshift.Engine.Rendering;

/// <summary>Colour conversions between the engine's <see cref="Color"/> and raylib's.</summary>
internal static class RaylibColors
{
    public static Raylib_cs.Color From(Color c) => new(c.R, c.G, c.B, c.A);

    /// <summary>The colour as 0..1 floats (r, g, b, a).</summary>
    public static Vector4 ToVector(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f, c.A / 255f);

    public static Vector3 ToVector3(Color c) => new(c.R / 255f, c.G / 255f, c.B / 255f);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return Color.FromArgb(
            (int)MathF.Round(a.A + ((b.A - a.A) * t)),
            (int)MathF.Round(a.R + ((b.R - a.R) * t)),
            (int)MathF.Round(a.G + ((b.G - a.G) * t)),
            (int)MathF.Round(a.B + ((b.B - a.B) * t)));
    }
}
