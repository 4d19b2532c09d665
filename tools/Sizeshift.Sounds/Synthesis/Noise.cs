namespace Sizeshift.Sounds.Synthesis;

/// <summary>
/// White noise from a seeded PCG32 generator of its own: each recipe names its seed, so the
/// same recipe gives the same samples on every run.
/// </summary>
internal sealed class Noise
{
    private const ulong Multiplier = 6364136223846793005UL;
    private const ulong Increment = 1442695040888963407UL;
    private ulong state;

    public Noise(ulong seed)
    {
        NextBits();
        state += seed;
        NextBits();
    }

    /// <summary>A sample in [-1, 1).</summary>
    public double Next() => (NextBits() * (2.0 / 4294967296.0)) - 1;

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public double Range(double min, double max) => min + ((max - min) * (NextBits() / 4294967296.0));

    private uint NextBits()
    {
        var old = state;
        state = (old * Multiplier) + Increment;
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rot = (int)(old >> 59);
        return (xorShifted >> rot) | (xorShifted << ((-rot) & 31));
    }
}
