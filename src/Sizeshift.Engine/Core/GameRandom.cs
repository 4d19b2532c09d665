namespace Sizeshift.Engine.Core;

/// <summary>
/// The game's only source of chance: a seeded PCG32 generator, so a run with the same seed
/// draws the same numbers on every machine.
/// </summary>
public static class GameRandom
{
    private const ulong Multiplier = 6364136223846793005UL;
    private const ulong Increment = 1442695040888963407UL;
    private static ulong state;

    static GameRandom() => Seed(0);

    public static ulong CurrentSeed { get; private set; }

    /// <summary>Back to the seed a fresh process starts with (part of <see cref="EngineState.Reset"/>).</summary>
    internal static void Reset() => Seed(0);

    public static void Seed(ulong seed)
    {
        CurrentSeed = seed;
        state = 0;
        Next();
        state += seed;
        Next();
    }

    public static uint Next()
    {
        var old = state;
        state = (old * Multiplier) + Increment;
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rot = (int)(old >> 59);
        return (xorShifted >> rot) | (xorShifted << ((-rot) & 31));
    }

    /// <summary>A whole number from <paramref name="minInclusive"/> to <paramref name="maxInclusive"/>, both included.</summary>
    public static int Range(int minInclusive, int maxInclusive)
    {
        if (maxInclusive <= minInclusive)
        {
            return minInclusive;
        }

        var span = (ulong)((long)maxInclusive - minInclusive + 1);

        // Rejection keeps every value equally likely.
        var limit = (ulong)uint.MaxValue + 1 - ((((ulong)uint.MaxValue) + 1) % span);
        ulong r;
        do
        {
            r = Next();
        }
        while (r >= limit);

        return (int)(minInclusive + (long)(r % span));
    }

    /// <summary>A number in [0, 1).</summary>
    public static float Value => (Next() >> 8) * (1f / 16777216f);

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>A direction of length 1, every direction equally likely (two draws: height, then angle).</summary>
    public static System.Numerics.Vector3 UnitVector()
    {
        // Heights spread evenly over [-1, 1] spread the points evenly over the sphere (Archimedes).
        var z = Range(-1f, 1f);
        var angle = Range(0f, MathF.Tau);
        var ring = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new System.Numerics.Vector3(ring * MathF.Cos(angle), ring * MathF.Sin(angle), z);
    }
}
