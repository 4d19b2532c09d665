namespace Sizeshift.Engine.Core;

/// <summary>
/// A seeded generator of its own, drawing as <see cref="GameRandom"/> does (PCG32), for chance
/// that must not shift the game's one sequence: a simulated service's answers, say. The same seed
/// gives the same numbers on every machine. Not safe to share between threads.
/// </summary>
public sealed class RandomStream
{
    private const ulong Multiplier = 6364136223846793005UL;
    private const ulong Increment = 1442695040888963407UL;
    private ulong state;

    public RandomStream(ulong seed) => Reseed(seed);

    /// <summary>Starts over as a new stream of <paramref name="seed"/> would, making nothing.</summary>
    public void Reseed(ulong seed)
    {
        state = 0;
        Next();
        state += seed;
        Next();
    }

    public uint Next()
    {
        var old = state;
        state = (old * Multiplier) + Increment;
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rot = (int)(old >> 59);
        return (xorShifted >> rot) | (xorShifted << ((-rot) & 31));
    }

    /// <summary>A number in [0, 1).</summary>
    public double NextDouble() => Next() * (1.0 / 4294967296.0);
}
