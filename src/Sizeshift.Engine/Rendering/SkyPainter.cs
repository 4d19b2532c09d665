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

    /// <summary>Paints the sky over the whole screen, for a camera turned by <paramref name="rotation"/>.</summary>
    public static void Draw(SkyMaterial sky, Quaternion rotation, float fieldOfView, int width, int height)
    {
        var tanHalf = TanHalf(fieldOfView);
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

    /// <summary>
    /// Paints the same sky only where the world left the depth buffer clear: drawn after the
    /// solid world, at the far end of the depth range, so no pixel is painted twice. Bands in
    /// the horizon's colour alone (everything below the horizon) are the clear colour already
    /// and are not drawn. Leaves the 3D matrices as it found them.
    /// </summary>
    public static void DrawBehind(SkyMaterial sky, Quaternion rotation, float fieldOfView, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();

        // Screen pixels to clip space, every point on the far plane (depth 1, where the clear left it).
        var toFarPlane = new Matrix4x4(
            2f / width, 0f, 0f, 0f,
            0f, -2f / height, 0f, 0f,
            0f, 0f, 0f, 0f,
            -1f, 1f, 1f, 1f);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(toFarPlane));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableDepthMask();
        var tanHalf = TanHalf(fieldOfView);
        var clear = RaylibColors.From(sky.Horizon);
        var previous = RaylibColors.From(ColorAt(sky, rotation, tanHalf, 0f));
        var y0 = 0;
        for (var b = 1; b <= Bands; b++)
        {
            var fraction = (float)b / Bands;
            var y1 = (int)MathF.Round(fraction * height);
            var color = RaylibColors.From(ColorAt(sky, rotation, tanHalf, fraction));
            if (y1 > y0 && !(Same(previous, clear) && Same(color, clear)))
            {
                Band(y0, y1, width, previous, color);
            }

            previous = color;
            y0 = y1;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    /// <summary>One band as raylib draws a vertical gradient: its top corners in one colour, its bottom ones in the other.</summary>
    private static void Band(float y0, float y1, float width, Color top, Color bottom)
    {
        Rlgl.CheckRenderBatchLimit(6);
        Rlgl.Begin(DrawMode.Triangles);
        Corner(0f, y0, top);
        Corner(0f, y1, bottom);
        Corner(width, y1, bottom);
        Corner(0f, y0, top);
        Corner(width, y1, bottom);
        Corner(width, y0, top);
        Rlgl.End();
    }

    private static bool Same(Color a, Color b) => a.R == b.R && a.G == b.G && a.B == b.B && a.A == b.A;

    private static void Corner(float x, float y, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex3f(x, y, 0f);
    }

    private static float TanHalf(float fieldOfView) => MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * MathF.PI / 360f);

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
