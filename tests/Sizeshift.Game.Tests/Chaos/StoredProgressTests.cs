using Sizeshift.Game.Chaos;
using Xunit;

namespace Sizeshift.Game.Tests.Chaos;

/// <summary>When a lower challenge level is the set finished and begun again, and when it is progress lost.</summary>
public sealed class StoredProgressTests
{
    /// <summary>
    /// Looked at step by step, only the last level may give way to the first. Across a launch with
    /// some wins, the set may have been finished and climbed again as far as those wins reach.
    /// </summary>
    [Theory]
    [InlineData(20, 1, 0, true)]
    [InlineData(19, 1, 0, false)]
    [InlineData(20, 8, 0, false)]
    [InlineData(20, 8, 8, true)]
    [InlineData(20, 8, 7, false)]
    [InlineData(12, 3, 11, true)]
    [InlineData(12, 3, 10, false)]
    [InlineData(5, 3, 0, false)]
    [InlineData(3, 5, 0, true)]
    public void AChallengeLevelBelowTheLastIsTheSetBegunAgainOnlyWhenTheWinsReachIt(int before, int after, int wins, bool fine)
    {
        var was = new StoredProgress(4, before, 100, "0");
        var now = new StoredProgress(4, after, 100, "0");

        var back = now.BackwardsFrom(was, wins);

        Assert.Equal(fine ? null : "the challenge level went back from " + before + " to " + after, back);
    }
}
