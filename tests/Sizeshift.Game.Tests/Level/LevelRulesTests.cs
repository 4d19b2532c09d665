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
}
