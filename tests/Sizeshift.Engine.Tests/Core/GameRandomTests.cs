/*
 * Checks the range, repeatability and evenness of the shared random generator. Each test seeds it
 * first, so the statistical checks see the same draws on every run and cannot fail by chance.
 */
using Sizeshift.Engine.Core;
using Xunit;

namespace Sizeshift.Engine.Tests.Core;

public sealed class GameRandomTests
{
    [Theory]
    [InlineData(71, 140)]
    [InlineData(1, 70)]
    [InlineData(5, 5)]
    public void InclusiveRangesReachBothEndsAndNothingElse(int min, int max)
    {
        GameRandom.Seed(42);
        var seen = new HashSet<int>();
        for (var i = 0; i < 20000; i++)
        {
            var v = GameRandom.Range(min, max);
            Assert.InRange(v, min, max);
            seen.Add(v);
        }

        // Both ends count: 71 to 140 has 140 - 71 + 1 = 70 values, and 20000 draws must hit them
        // all.
        Assert.Equal(max - min + 1, seen.Count);
    }

    [Fact]
    public void TheSameSeedDrawsTheSameNumbers()
    {
        GameRandom.Seed(7);
        var a = new[] { GameRandom.Next(), GameRandom.Next(), GameRandom.Next() };
        GameRandom.Seed(7);
        var b = new[] { GameRandom.Next(), GameRandom.Next(), GameRandom.Next() };
        Assert.Equal(a, b);
    }

    [Fact]
    public void UnitVectorsHaveLengthOneAndSpreadEvenlyOverEveryDirection()
    {
        GameRandom.Seed(3);
        var sum = System.Numerics.Vector3.Zero;
        var up = 0;
        const int Draws = 20000;
        for (var i = 0; i < Draws; i++)
        {
            var v = GameRandom.UnitVector();
            Assert.InRange(v.Length(), 0.9999f, 1.0001f);
            sum += v;
            up += v.Y > 0.5f ? 1 : 0;
        }

        // A quarter of the sphere's area lies above y = 0.5.
        Assert.True((sum / Draws).Length() < 0.02f);
        // Area on a sphere grows in proportion to height, so the cap above 0.5 is (1 - 0.5) / 2 =
        // 0.25 of it.
        Assert.InRange(up / (float)Draws, 0.24f, 0.26f);
    }
}
