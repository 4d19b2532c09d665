/*
 * Turns live particles into world-space triangles through raylib's immediate mode. Draw walks the
 * registered effects, works out each particle's size, spin and colour, and hands them to Cube or
 * Face, which emit the vertices. It sets no matrices or depth state, so the caller must have both
 * in place first.
 */
using System.Numerics;
using Raylib_cs;

namespace Sizeshift.Engine.Rendering;

/// <summary>
/// Draws the particles of every active effect through raylib's batch: cubes with a fixed shade
/// per face, or confetti squares that glint as they turn towards the sun.
/// </summary>
internal static class ParticlePainter
{
    public static void Draw(in ViewProjection view)
    {
        var effects = RenderRegistry.Effects;
        var sun = -RenderSettings.SunDirection;
        for (var e = 0; e < effects.Count; e++)
        {
            var effect = effects[e];
            if (effect.ParticleCount == 0 || !effect.IsAlive || !effect.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            var particles = effect.LiveParticles;
            for (var i = 0; i < particles.Length; i++)
            {
                ref readonly var p = ref particles[i];
                var life = p.Age / p.Lifetime;
                // Squaring the life keeps the size up early on: at half life 75% remains, and
                // nothing at the end.
                var size = effect.ShrinkOverLife ? p.Size * (1f - (life * life)) : p.Size;
                // The full size serves as bounding radius; a cube's half diagonal is only about
                // 0.87 of it.
                if (size <= 0.001f || !view.MaySee(p.Position, size))
                {
                    continue;
                }

                var half = size * 0.5f;
                var spin = p.Spin;
                var ax = Vector3.Transform(Vector3.UnitX, spin) * half;
                var ay = Vector3.Transform(Vector3.UnitY, spin) * half;
                var az = Vector3.Transform(Vector3.UnitZ, spin) * half;
                var c = RaylibColors.From(p.Color);
                if (effect.Shape == EffectShape.Confetti)
                {
                    // The square's normal is ay, so glint runs from 0.65 edge-on to 1.1 facing the
                    // sun, alike for both sides.
                    var glint = 0.65f + (0.45f * MathF.Abs(Vector3.Dot(Vector3.Normalize(ay), sun)));
                    Face(p.Position, ax, az, Shade(c, glint));
                }
                else
                {
                    Cube(p.Position, ax, ay, az, c);
                }
            }
        }

        // Flushes while the caller's matrices and depth state still apply.
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>
    /// Shades belong to the cube's own faces, so they turn with its spin.
    /// </summary>
    private static void Cube(Vector3 p, Vector3 ax, Vector3 ay, Vector3 az, Color c)
    {
        Face(p + ay, ax, az, c);
        Face(p - ay, ax, az, Shade(c, 0.55f));
        Face(p + ax, ay, az, Shade(c, 0.85f));
        Face(p - ax, ay, az, Shade(c, 0.75f));
        Face(p + az, ax, ay, Shade(c, 0.8f));
        Face(p - az, ax, ay, Shade(c, 0.7f));
    }

    /// <summary>A square centred at <paramref name="centre"/> spanned by ±u and ±v, as two triangles.</summary>
    private static void Face(Vector3 centre, Vector3 u, Vector3 v, Color c)
    {
        // Makes room for all six vertices before the triangles begin.
        Rlgl.CheckRenderBatchLimit(6);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Vertex(centre - u - v);
        Vertex(centre + u - v);
        Vertex(centre + u + v);
        Vertex(centre - u - v);
        Vertex(centre + u + v);
        Vertex(centre - u + v);
        Rlgl.End();
    }

    private static void Vertex(Vector3 v) => Rlgl.Vertex3f(v.X, v.Y, v.Z);

    /// <summary>
    /// The cap comes before the cast: 255 * 1.1 gives 255. Alpha is kept.
    /// </summary>
    private static Color Shade(Color c, float k) => new(
        (byte)Math.Min(255f, c.R * k),
        (byte)Math.Min(255f, c.G * k),
        (byte)Math.Min(255f, c.B * k),
        c.A);
}
