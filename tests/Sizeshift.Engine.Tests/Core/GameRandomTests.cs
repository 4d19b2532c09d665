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
}
