using System.Numerics;
using Raylib_cs;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Rendering;

/// <summary>
/// Soft round shadows on the ground under renderers that cast them: the ground is the highest
/// top of another object's box below the caster's feet; the blob fades and widens with height.
/// </summary>
internal static class ShadowPainter
{
    private const int Segments = 20;

    /// <summary>How far above its feet a surface may stand and still count as ground (objects rest slightly into it).</summary>
    private const float StepTolerance = 0.2f;

    /// <summary>
    /// The height of the ground under <paramref name="caster"/>: the highest box top of a visible,
    /// shadow-receiving renderer outside the caster's own object tree, not above its feet.
    /// </summary>
    public static bool TryFindGround(MeshRenderer caster, in Bounds casterBounds, out float groundY)
    {
        var list = RenderRegistry.Renderers;
        var root = caster.Transform.Root;
        var centre = casterBounds.Center;
        var feet = casterBounds.Min.Y + StepTolerance;
        groundY = float.NegativeInfinity;
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.CastShadow || !r.ReceiveShadow || r.ViewOnly || !r.IsVisible || r.Material!.IsTransparent || ReferenceEquals(r.Transform.Root, root))
            {
                continue;
            }

            var b = r.WorldBounds;
            if (centre.X < b.Min.X || centre.X > b.Max.X || centre.Z < b.Min.Z || centre.Z > b.Max.Z)
            {
                continue;
            }

            if (b.Max.Y <= feet && b.Max.Y > groundY)
            {
                groundY = b.Max.Y;
            }
        }

        return groundY > float.NegativeInfinity;
    }

    /// <summary>The blob's radius in world units for a caster.</summary>
    public static float RadiusOf(MeshRenderer caster, in Bounds bounds)
    {
        if (caster.ShadowRadius > 0f)
        {
            var s = caster.Transform.LossyScale;
            return caster.ShadowRadius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
        }

        var e = bounds.Extents;
        return MathF.Max(e.X, e.Z) * 1.1f;
    }

    public static void Draw(in ViewProjection view)
    {
        var list = RenderRegistry.Renderers;
        var strength = Math.Clamp(RenderSettings.ShadowStrength, 0f, 1f);
        if (strength <= 0f)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (!r.CastShadow || r.ViewOnly || !r.IsVisible)
            {
                continue;
            }

            var bounds = r.WorldBounds;
            if (!TryFindGround(r, bounds, out var ground))
            {
                continue;
            }

            var height = MathF.Max(0f, bounds.Min.Y - ground);
            var radius = RadiusOf(r, bounds);
            var fade = Math.Clamp(1f - (height / ((radius * 4f) + 2f)), 0f, 1f);
            var centre = new Vector3(bounds.Center.X, ground, bounds.Center.Z);
            var distance = Vector3.Distance(centre, view.Position);
            var alpha = strength * fade * (1f - FogAmount(distance));
            if (alpha <= 0.01f || !view.MaySee(centre, radius))
            {
                continue;
            }

            // Lift the blob off the ground a little more far away, where depth is coarser.
            centre.Y += 0.02f + (distance * 0.0004f);
            Blob(centre, radius * (1f + (height * 0.08f)), (byte)(alpha * 255f));
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private static float FogAmount(float distance)
    {
        if (!RenderSettings.FogEnabled)
        {
            return 0f;
        }

        var t = Math.Clamp((distance - RenderSettings.FogStart) / MathF.Max(0.01f, RenderSettings.FogEnd - RenderSettings.FogStart), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    /// <summary>A disc darkest in the middle, fading to nothing at its rim, in two rings.</summary>
    private static void Blob(Vector3 c, float radius, byte alpha)
    {
        Rlgl.CheckRenderBatchLimit(Segments * 9);
        Rlgl.Begin(DrawMode.Triangles);
        var inner = radius * 0.55f;
        var innerAlpha = (byte)(alpha * 0.8f);
        for (var s = 0; s < Segments; s++)
        {
            var a0 = MathF.Tau * s / Segments;
            var a1 = MathF.Tau * (s + 1) / Segments;
            float c0 = MathF.Cos(a0), s0 = MathF.Sin(a0), c1 = MathF.Cos(a1), s1 = MathF.Sin(a1);
            Vertex(c.X, c.Y, c.Z, alpha);
            Vertex(c.X + (c1 * inner), c.Y, c.Z + (s1 * inner), innerAlpha);
            Vertex(c.X + (c0 * inner), c.Y, c.Z + (s0 * inner), innerAlpha);

            Vertex(c.X + (c0 * inner), c.Y, c.Z + (s0 * inner), innerAlpha);
            Vertex(c.X + (c1 * inner), c.Y, c.Z + (s1 * inner), innerAlpha);
            Vertex(c.X + (c1 * radius), c.Y, c.Z + (s1 * radius), 0);

            Vertex(c.X + (c0 * inner), c.Y, c.Z + (s0 * inner), innerAlpha);
            Vertex(c.X + (c1 * radius), c.Y, c.Z + (s1 * radius), 0);
            Vertex(c.X + (c0 * radius), c.Y, c.Z + (s0 * radius), 0);
        }

        Rlgl.End();
    }

    private static void Vertex(float x, float y, float z, byte alpha)
    {
        Rlgl.Color4ub(0, 0, 0, alpha);
        Rlgl.Vertex3f(x, y, z);
    }
}
