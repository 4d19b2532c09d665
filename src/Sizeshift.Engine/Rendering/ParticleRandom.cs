using System.Numerics;

namespace Sizeshift.Engine.Rendering;

/// <summary>
/// A small xorshift generator of an effect's own, so that particles are repeatable and never
/// shift the game's <c>GameRandom</c> sequence.
/// </summary>
internal struct ParticleRandom(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>A number in [0, 1).</summary>
    public float Next()
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return (x >> 8) * (1f / 16777216f);
    }

    /// <summary>Moves on as <paramref name="draws"/> calls of <see cref="Next"/> would.</summary>
    public void Skip(int draws)
    {
        var x = state;
        for (var i = 0; i < draws; i++)
        {
            x ^= x << 13;
            x ^= x >> 17;
            x ^= x << 5;
        }

        state = x;
    }

    public float Range(float min, float max) => min + ((max - min) * Next());

    /// <summary>A direction within <paramref name="spreadDegrees"/> of <paramref name="axis"/> (180 = any direction).</summary>
    public Vector3 InCone(Vector3 axis, float spreadDegrees)
    {
        var cosMax = MathF.Cos(Math.Clamp(spreadDegrees, 0f, 180f) * MathF.PI / 180f);
        var cos = 1f - (Next() * (1f - cosMax));
        var sin = MathF.Sqrt(MathF.Max(0f, 1f - (cos * cos)));
        var phi = Next() * MathF.Tau;
        var local = new Vector3(MathF.Cos(phi) * sin, cos, MathF.Sin(phi) * sin);
        var rotation = FromUp(axis);
        return Vector3.Transform(local, rotation);
    }

    public Vector3 OnSphere() => InCone(Vector3.UnitY, 180f);

    private static Quaternion FromUp(Vector3 axis)
    {
        if (axis.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }

        axis = Vector3.Normalize(axis);
        var d = Vector3.Dot(Vector3.UnitY, axis);
        if (d > 0.99999f)
        {
            return Quaternion.Identity;
        }

        if (d < -0.99999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        var cross = Vector3.Cross(Vector3.UnitY, axis);
        return Quaternion.Normalize(new Quaternion(cross, 1f + d));
    }
}
