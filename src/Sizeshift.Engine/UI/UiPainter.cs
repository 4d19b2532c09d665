using System.Numerics;
using Raylib_cs;
using Color = System.Drawing.Color;
using RectangleF = System.Drawing.RectangleF;

namespace Sizeshift.Engine.UI;

/// <summary>The raylib shapes the UI is made of, in window pixels. Fully transparent colours draw nothing.</summary>
internal static unsafe class UiPainter
{
    private static int clips;

    public static Raylib_cs.Color Native(Color c) => new(c.R, c.G, c.B, c.A);

    public static void Rect(RectangleF r, Color color)
    {
        if (color.A != 0 && r.Width > 0f && r.Height > 0f)
        {
            Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), Native(color));
        }
    }

    public static void RoundedRect(RectangleF r, float radius, Color color)
    {
        var shorter = MathF.Min(r.Width, r.Height);
        if (radius < 0.5f || shorter <= 0f)
        {
            Rect(r, color);
            return;
        }

        if (color.A != 0)
        {
            // Raylib's roundness is the corner radius as a share of half the shorter side; segments 0 picks a smooth count.
            var roundness = MathF.Min(1f, 2f * radius / shorter);
            Raylib.DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, r.Height), roundness, 0, Native(color));
        }
    }

    public static void Circle(Vector2 center, float radius, Color color)
    {
        if (color.A != 0 && radius > 0f)
        {
            Raylib.DrawCircleV(center, radius, Native(color));
        }
    }

    /// <summary>A pie slice clockwise from the top, <paramref name="fill"/> of the way round.</summary>
    public static void Pie(Vector2 center, float radius, float fill, Color color)
    {
        if (color.A != 0 && radius > 0f && fill > 0f)
        {
            Raylib.DrawCircleSector(center, radius, -90f, -90f + (360f * fill), 0, Native(color));
        }
    }

    /// <summary>A thick line with round ends.</summary>
    public static void Capsule(Vector2 a, Vector2 b, float thickness, Color color)
    {
        if (color.A == 0 || thickness <= 0f)
        {
            return;
        }

        var c = Native(color);
        Raylib.DrawLineEx(a, b, thickness, c);
        Raylib.DrawCircleV(a, thickness * 0.5f, c);
        Raylib.DrawCircleV(b, thickness * 0.5f, c);
    }

    /// <summary>Part of a ring; angles in degrees, clockwise from the right.</summary>
    public static void Arc(Vector2 center, float inner, float outer, float fromDegrees, float toDegrees, Color color)
    {
        if (color.A != 0 && outer > inner)
        {
            Raylib.DrawRing(center, MathF.Max(0f, inner), outer, fromDegrees, toDegrees, 0, Native(color));
        }
    }

    /// <summary>A five-pointed star, point up when <paramref name="rotation"/> (degrees clockwise) is 0.</summary>
    public static void Star(Vector2 center, float outer, float inner, Color color, float rotation = 0f)
    {
        if (color.A == 0 || outer <= 0f)
        {
            return;
        }

        // A fan around the centre; raylib wants the points counter-clockwise on screen, so the angle falls.
        var points = stackalloc Vector2[12];
        points[0] = center;
        for (var i = 0; i <= 10; i++)
        {
            var angle = (-90f + rotation - (i * 36f)) * MathF.PI / 180f;
            var radius = i % 2 == 0 ? outer : inner;
            points[i + 1] = center + (radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        }

        Raylib.DrawTriangleFan(points, 12, Native(color));
    }

    /// <summary>A filled convex quadrilateral; raylib wants its corners counter-clockwise on screen.</summary>
    public static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        if (color.A == 0)
        {
            return;
        }

        var points = stackalloc Vector2[4];
        points[0] = a;
        points[1] = b;
        points[2] = c;
        points[3] = d;
        Raylib.DrawTriangleFan(points, 4, Native(color));
    }

    /// <summary>A triangle; raylib draws it whichever way round its corners are given.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        if (color.A == 0)
        {
            return;
        }

        // Raylib wants the corners counter-clockwise on the screen (y down): a positive cross product here.
        var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross < 0f)
        {
            Raylib.DrawTriangle(a, b, c, Native(color));
        }
        else
        {
            Raylib.DrawTriangle(a, c, b, Native(color));
        }
    }

    /// <summary>
    /// A sunburst of <paramref name="count"/> rays, each as wide as the gap after it, solid at the
    /// centre and fading to nothing at <paramref name="radius"/>; <paramref name="rotation"/> in degrees clockwise.
    /// </summary>
    public static void Rays(Vector2 center, float radius, int count, float rotation, Color color)
    {
        if (color.A == 0 || radius <= 0f)
        {
            return;
        }

        count = Math.Clamp(count, 3, 64);
        var step = MathF.Tau / count;
        var start = rotation * MathF.PI / 180f;
        Rlgl.CheckRenderBatchLimit(count * 3);
        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 0; i < count; i++)
        {
            var a0 = start + (i * step);
            var a1 = a0 + (step * 0.5f);

            // Counter-clockwise on the screen: the angle falls from the second corner to the third.
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Rlgl.Vertex2f(center.X, center.Y);
            Rlgl.Color4ub(color.R, color.G, color.B, 0);
            Rlgl.Vertex2f(center.X + (MathF.Cos(a1) * radius), center.Y + (MathF.Sin(a1) * radius));
            Rlgl.Vertex2f(center.X + (MathF.Cos(a0) * radius), center.Y + (MathF.Sin(a0) * radius));
        }

        Rlgl.End();
    }

    /// <summary>Whether drawing is clipped now (text is then drawn straight, not through its texture).</summary>
    public static bool IsClipping => clips > 0;

    /// <summary>Clips later drawing to a rectangle until <see cref="EndClip"/>.</summary>
    public static void BeginClip(RectangleF r)
    {
        clips++;
        Raylib.BeginScissorMode((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width), (int)MathF.Ceiling(r.Height));
    }

    public static void EndClip()
    {
        clips = Math.Max(0, clips - 1);
        Raylib.EndScissorMode();
    }
}
