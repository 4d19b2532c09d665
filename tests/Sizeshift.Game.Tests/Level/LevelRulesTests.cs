using Sizeshift.Game.Level;
using Xunit;

namespace Sizeshift.Game.Tests.Level;

public sealed class LevelRulesTests
{
    [Theory]
    [InlineData(1, false, 0)]
    [InlineData(3, false, 2)]
    [InlineData(4, false, 3)]
    [InlineData(5, true, 4)]
    [InlineData(6, false, 0)]
    [InlineData(10, true, 4)]
    [InlineData(72, false, 1)]
    [InlineData(145, true, 4)]
    public void EveryFifthLevelIsABossLevelAndLightsTheLastIndicator(int level, bool boss, int indicator)
    {
        Assert.Equal(boss, LevelRules.IsBossLevel(level));
        Assert.Equal(indicator, LevelRules.IndicatorIndex(level));
    }

    /// <summary>Only a damaged store holds these: none of them is a boss level, and each plays the first level.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    [InlineData(-3)]
    public void ANumberBelowTheFirstLevelIsNoBossLevelAndPlaysTheFirst(int stored)
    {
        Assert.False(LevelRules.IsBossLevel(stored));
        Assert.Equal(LevelRules.FirstLevel, LevelRules.PlayedLevel(stored));
    }

    [Fact]
    public void LevelFilesAreNamedByTheirSetAndNumber()
    {
        Assert.Equal("Maps/12", LevelRules.NormalMapName(12));
        Assert.Equal("ChallengeMaps/3", LevelRules.ChallengeMapName(3));
    }

    /// <summary>When the fallback draw lands on the file that just failed, the next early level plays instead.</summary>
    [Theory]
    [InlineData("Maps/7", 8)]
    [InlineData("Maps/70", 1)]
    [InlineData("Maps/1", 2)]
    public void AFallbackNeverRepeatsTheFileThatFailed(string failed, int played)
    {
        Assert.Equal(played, LevelRules.FallbackMapAfter(failed));
    }
}
