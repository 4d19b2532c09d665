/*
 * Checks how progress is parsed, clamped and written to disk. GameFixture gives each case a clean
 * game and its own store file; the tests change values through MyUtil or PlayerData, then open a
 * second KeyValueStore on the same path to see what has really been saved. MyUtil's writes must be
 * there at once, while those of PlayerData wait for the quit handlers.
 */
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Storage;
using Sizeshift.Game.Core;
using Xunit;

namespace Sizeshift.Game.Tests.Core;

public sealed class ProgressStoreTests : IDisposable
{
    private readonly GameFixture game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// In "0,12" neither 1 nor 2 is unlocked, although a plain text search would find both digits.
    /// Empty and non-numeric entries are passed over, so "0,,x,5" still unlocks 5.
    /// </summary>
    [Theory]
    [InlineData("0", 0, true)]
    [InlineData("0,12", 12, true)]
    [InlineData("0,12", 1, false)]
    [InlineData("0,12", 2, false)]
    [InlineData("0,3,3", 3, true)]
    [InlineData("0,,x,5", 5, true)]
    public void UnlockedSkinsCompareWholeNumbers(string stored, int skin, bool unlocked)
    {
        Prefs.SetString(MyUtil.UNLOCKED_SKIN, stored);
        Assert.Equal(unlocked, MyUtil.IsSkinUnlocked(skin));
    }

    [Fact]
    public void MyUtilWritesReachTheFileAtOnce()
    {
        MyUtil.unlockSkin(3);
        // A repeated unlock appends again, which turns the default "0" into "0,3,3"; the reading
        // side has to accept duplicates.
        MyUtil.unlockSkin(3);
        MyUtil.addStar(80);
        MyUtil.increaseLevel();
        MyUtil.setCurrentSkin(2);

        var onDisk = new KeyValueStore(game.StorePath);
        Assert.Equal("0,3,3", onDisk.GetString(MyUtil.UNLOCKED_SKIN, ""));
        Assert.Equal(80, onDisk.GetInt(MyUtil.STAR_KEY, 0));
        // The level starts at 1 when nothing is stored, so one increase gives 2.
        Assert.Equal(2, onDisk.GetInt(MyUtil.LEVEL_KEY, 0));
        Assert.Equal(2, onDisk.GetInt(MyUtil.CURRENT_SKIN, 0));

        MyUtil.addStar(-80);
        Assert.Equal(0, MyUtil.getCurrentStar());
    }

    /// <summary>
    /// With int.MaxValue - 50 stars, adding 80 would overshoot by 30, so the total stays at
    /// int.MaxValue. Taking 80 from int.MinValue stays at int.MinValue in the same way.
    /// </summary>
    [Theory]
    [InlineData(7, 8, 40, 80, 120)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue, 80, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue, int.MaxValue - 50, 80, int.MaxValue)]
    [InlineData(1, 2, int.MinValue, -80, int.MinValue)]
    [InlineData(1, 2, 80, -80, 0)]
    public void TheLevelAndTheStarsStopAtTheEndsOfAnIntInsteadOfWrappingAround(int level, int nextLevel, int stars, int amount, int total)
    {
        Prefs.SetInt(MyUtil.LEVEL_KEY, level);
        Prefs.SetInt(MyUtil.STAR_KEY, stars);

        MyUtil.increaseLevel();
        MyUtil.addStar(amount);

        Assert.Equal((nextLevel, total), (MyUtil.getCurrentLevel(), MyUtil.getCurrentStar()));
        var onDisk = new KeyValueStore(game.StorePath);
        Assert.Equal((nextLevel, total), (onDisk.GetInt(MyUtil.LEVEL_KEY), onDisk.GetInt(MyUtil.STAR_KEY)));
    }

    [Fact]
    public void PlayerDataWritesWaitForTheOrderlyExit()
    {
        Prefs.Open(game.DataDir);
        var data = new GameObject("PlayerData").AddComponent<PlayerData>();
        // The value differs from the fallback of 1 used in the last assert, so a key that was
        // never written cannot pass for a saved one.
        data.IsSwitchCamera = -1;
        Assert.False(new KeyValueStore(game.StorePath).HasKey("IsSwitchCamera"));

        Application.RunQuitHandlers();

        Assert.Equal(-1, new KeyValueStore(game.StorePath).GetInt("IsSwitchCamera", 1));
    }

    [Theory]
    [InlineData(20, 20, GAME_MODE.CHALLENGE_MODE)]
    [InlineData(21, 1, GAME_MODE.NORMAL_MODE)]
    [InlineData(22, 1, GAME_MODE.NORMAL_MODE)]
    [InlineData(int.MaxValue, 1, GAME_MODE.NORMAL_MODE)]
    public void TheChallengeLevelWrapsAfterTwentyIntoNormalMode(int set, int stored, GAME_MODE mode)
    {
        new GameObject("Facade").AddComponent<Facade>();
        new GameObject("GameManager").AddComponent<GameManager>();
        // Start-up settles the game mode during these frames, so challenge mode is set only
        // afterwards.
        game.Frames(3);
        GameManager.Instance!.GAME_MODE = GAME_MODE.CHALLENGE_MODE;

        // The setter does more than store: 20 is kept, but 21 becomes level 1 and also switches
        // GameManager and the stored GameMode to normal mode.
        Facade.Instance!.PlayerData!.LevelMode = set;

        Assert.Equal(stored, Facade.Instance.PlayerData.LevelMode);
        Assert.Equal(stored, Prefs.GetInt("LevelMode", 0));
        Assert.Equal(mode, GameManager.Instance.GAME_MODE);
        Assert.Equal((int)mode, Prefs.GetInt("GameMode", 0));
    }
}
