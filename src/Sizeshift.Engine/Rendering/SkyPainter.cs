using System.Numerics;
using Raylib_cs;

namespace Sizeshift.Engine.Rendering;

/// <summary>
/// Paints the sky behind the world as bands of screen rows, each coloured by how far above the
/// horizon its rays look, so the horizon stays where the camera sees it.
/// </summary>
internal static class SkyPainter
{
    private const int Bands = 16;

    /// <summary>Paints the sky for a camera turned by <paramref name="rotation"/>.</summary>
    public static void Draw(SkyMaterial sky, Quaternion rotation, float fieldOfView, int width, int height)
    {
        var tanHalf = MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * MathF.PI / 360f);
        var previous = ColorAt(sky, rotation, tanHalf, 0f);
        var y0 = 0;
        for (var b = 1; b <= Bands; b++)
        {
            var fraction = (float)b / Bands;
            var y1 = (int)MathF.Round(fraction * height);
            var color = ColorAt(sky, rotation, tanHalf, fraction);
            if (y1 > y0)
            {
                Raylib.DrawRectangleGradientV(0, y0, width, y1 - y0, RaylibColors.From(previous), RaylibColors.From(color));
            }

            previous = color;
            y0 = y1;
        }
    }

    /// <summary>The sky colour of the row at <paramref name="fraction"/> of the screen height from the top.</summary>
    internal static System.Drawing.Color ColorAt(SkyMaterial sky, Quaternion rotation, float tanHalf, float fraction)
    {
        var local = new Vector3(0f, tanHalf * (1f - (2f * fraction)), 1f);
        var dir = Vector3.Normalize(Vector3.Transform(local, rotation));
        var elevation = MathF.Asin(Math.Clamp(dir.Y, -1f, 1f)) * 180f / MathF.PI;
        var t = Math.Clamp(elevation / MathF.Max(1f, sky.GradientHeight), 0f, 1f);

        // Ease out: the blue deepens quickly just above the haze, then slowly.
        t = 1f - ((1f - t) * (1f - t));
        return RaylibColors.Lerp(sky.Horizon, sky.Top, t);
    }
}
