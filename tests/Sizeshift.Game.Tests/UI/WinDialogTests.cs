using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;
using Sizeshift.Game.Core;
using Sizeshift.Game.Tests.Services;
using Sizeshift.Game.UI;
using Xunit;

namespace Sizeshift.Game.Tests.UI;

/// <summary>The win dialog: its image, the advance after 2 s, and every fifth level the sliding button and the one skin offered for an ad.</summary>
public sealed class WinDialogTests : IDisposable
{
    private readonly ShopPlay shop = new();

    public void Dispose() => shop.Dispose();

    private static int Shown(DialogWinGame win) => win.ListStickmanShop.FindAll(static e => e.GameObject.ActiveSelf).Count;

    /// <summary>
    /// The image and what follows it: the hard-win image only for challenge level 20; every fifth stored
    /// normal level (in either mode, since challenge wins leave it alone) waits for its button and offers a skin.
    /// </summary>
    [Theory]
    [InlineData(7, null, false, true)]
    [InlineData(10, null, false, false)]
    [InlineData(7, 20, true, true)]
    [InlineData(7, 4, false, true)]
    [InlineData(10, 4, false, false)]
    [InlineData(15, 20, true, false)]
    public void TheImageAndWhatFollowsIt(int level, int? challenge, bool hardImage, bool advancesByItself)
    {
        shop.Load(level, challenge: challenge);

        var win = shop.WinLevel();

        Assert.Equal(!hardImage, win.ImgNormalWin!.ActiveSelf);
        Assert.Equal(hardImage, win.ImgHardWin!.ActiveSelf);
        Assert.Equal(advancesByItself, win.AutoAdvancing);
        Assert.Equal(!advancesByItself, win.BtnNextLevel!.ActiveSelf);
        Assert.Equal(advancesByItself ? 0 : 1, Shown(win));
    }

    [Fact]
    public void WinningLevelSevenLoadsLevelEightTwoSecondsLater()
    {
        shop.Load(7);
        var loads = SceneManager.LoadCount;
        shop.WinLevel();
        var wonAt = Time.GameTime;

        Assert.True(shop.Play.Game.Host.RunUntil(() => SceneManager.LoadCount > loads, 300));

        Assert.InRange(Time.GameTime - wonAt, 2.0 - shop.Play.Game.Host.Step, 2.0 + shop.Play.Game.Host.Step);
        Assert.Equal(8, shop.Play.WaitLoaded().currentLevel);
    }

    /// <summary>Level 10: no advance of its own; the button starts 500 left of home, waits 2 s, and slides home in 0.6 s.</summary>
    [Fact]
    public void WinningLevelTenSlidesTheButtonHomeAndWaitsForIt()
    {
        shop.Load(10);
        var loads = SceneManager.LoadCount;
        var win = shop.WinLevel();
        var button = win.BtnNextLevel!.Transform;
        var home = win.InitPosXBtnNextLevel;

        Assert.Equal(home - new Vector3(500f, 0f, 0f), button.LocalPosition);
        shop.Play.Seconds(1.95);
        Assert.Equal(home.X - 500f, button.LocalPosition.X);
        shop.Play.Seconds(0.35);
        Assert.InRange(button.LocalPosition.X, home.X - 499f, home.X - 1f);
        Assert.False(win.IsNextLevelReady);
        shop.Play.Seconds(0.4);
        Assert.Equal(home, button.LocalPosition);
        Assert.True(win.IsNextLevelReady);

        shop.Play.Seconds(10);
        Assert.Equal(loads, SceneManager.LoadCount);
        var next = win.BtnNextLevel.GetComponent<FocusButton>()!.button!;
        Assert.Equal(11, shop.Play.NextLoad(() => next.Click()).currentLevel);
    }

    [Fact]
    public void TheSelfPlayingDriverPressesTheButtonOnceItHasSlidHome()
    {
        shop.Load(10);
        PlayFixture.Autoplay();
        shop.Frames(2);
        var loads = SceneManager.LoadCount;
        shop.WinLevel();
        var wonAt = Time.GameTime;

        Assert.True(shop.Play.Game.Host.RunUntil(() => SceneManager.LoadCount > loads, 600));

        var home = DialogWinGame.ButtonSlideDelay + DialogWinGame.ButtonSlideTime;
        Assert.InRange(Time.GameTime - wonAt, home, home + Sizeshift.Game.Runners.AutoplayDriver.NextLevelGlance + 0.1);
        Assert.Equal(11, shop.Play.WaitLoaded().currentLevel);
    }

    /// <summary>Exactly one locked skin is offered, its price nearly transparent and its watch-ad button at local x 0.1, z 0, its height kept.</summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(null, 2)]
    [InlineData(null, 3)]
    [InlineData("0,1,2,3,4,5,6,7", 4)]
    public void OneLockedSkinIsOffered(string? unlocked, ulong seed)
    {
        shop.Load(10, unlocked: unlocked, seed: seed);

        var win = shop.WinLevel();

        var offered = Assert.Single(win.ListStickmanShop, static e => e.GameObject.ActiveSelf);
        Assert.Same(win.OfferedEntry, offered);
        Assert.False(offered.isUnlocked);
        Assert.False(MyUtil.IsSkinUnlocked(offered.skinID));
        if (unlocked is not null)
        {
            Assert.Equal(8, offered.skinID);
        }

        Assert.True(ShopPlay.Alpha(offered.lblPrice!, StickmanShopObject.HiddenPriceAlpha));
        var ad = offered.BtnWatchAds!;
        Assert.True(ad.ActiveSelf);
        Assert.Equal(new Vector3(DialogWinGame.OfferButtonX, Sizeshift.Game.Content.WinDialogBuilder.OfferAdButtonY, 0f), ad.Transform.LocalPosition);
    }

    [Fact]
    public void TheOfferedSkinsAreTheLockedOnesAndChanceChoosesAmongThem()
    {
        var offered = new HashSet<int>();
        for (ulong seed = 1; seed <= 12; seed++)
        {
            using var run = new ShopPlay();
            run.Load(10, unlocked: "0,2,4,6", seed: seed);
            offered.Add(run.WinLevel().OfferedEntry!.skinID);
        }

        Assert.Subset(new HashSet<int> { 1, 3, 5, 7, 8 }, offered);
        Assert.True(offered.Count >= 3, "chance picked only " + string.Join(",", offered));
    }

    [Fact]
    public void WithEverySkinUnlockedOnlyTheButtonShows()
    {
        shop.Load(10, unlocked: "0,1,2,3,4,5,6,7,8");

        var win = shop.WinLevel();

        Assert.Equal(0, Shown(win));
        Assert.Null(win.OfferedEntry);
        Assert.True(win.BtnNextLevel!.ActiveSelf);
    }

    /// <summary>The offered skin earned by an ad: unlocked and stored as worn, the card stays and says so; the runner changes at the next level.</summary>
    [Fact]
    public void EarningTheOfferedSkinKeepsItsCardAndHidesItsAdButton()
    {
        var c = shop.Load(10);
        var win = shop.WinLevel();
        var offered = win.OfferedEntry!;

        offered.BtnWatchAds!.GetComponent<FocusButton>()!.button!.Click();
        shop.Frames(1);
        shop.WatchAdToTheEnd();

        Assert.True(MyUtil.IsSkinUnlocked(offered.skinID));
        Assert.Equal(offered.skinID, MyUtil.getCurrentSkin());
        Assert.True(offered.GameObject.ActiveSelf);
        Assert.False(offered.BtnWatchAds.ActiveSelf);
        Assert.True(offered.GetComponent<ShopEntryLook>()!.earnedBadge!.ActiveSelf);
        Assert.True(c.dialogWinGame!.ActiveSelf);
        Assert.False(c.playerController!.ListSkins[offered.skinID].ActiveSelf);
        Assert.True(shop.Play.NextLoad(win.OnNextLevel).playerController!.ListSkins[offered.skinID].ActiveSelf);
    }

    /// <summary>Keys in the win dialog: the focus starts on the next-level button, Up reaches the offer's ad button; nothing while an ad is up.</summary>
    [Fact]
    public void TheKeysPressTheNextLevelButtonOrTheOffersAdButton()
    {
        shop.Load(10);
        var win = shop.WinLevel();
        var focus = shop.C.dialogWinGame!.GetComponent<WinDialogFocus>()!;
        shop.Frames(1);
        var next = win.BtnNextLevel!.GetComponent<FocusButton>()!.button;
        var ad = win.OfferedEntry!.BtnWatchAds!.GetComponent<FocusButton>()!.button;

        Assert.Same(next, focus.Focus.Focused);
        shop.Tap(Key.Up);
        Assert.Same(ad, focus.Focus.Focused);
        shop.Tap(Key.Enter);
        Assert.NotNull(ShopPlay.Overlay);
        shop.WatchAdToTheEnd();
        Assert.Equal(win.OfferedEntry.skinID, MyUtil.getCurrentSkin());

        // The earned skin's ad button is gone: the focus is back on the next-level button.
        shop.Frames(1);
        Assert.Same(next, focus.Focus.Focused);
        var loads = SceneManager.LoadCount;
        shop.Tap(Key.Enter);
        Assert.Equal(loads + 1, SceneManager.LoadCount);
    }

    [Fact]
    public void WhileAnAdIsUpTheWinDialogTakesNoKeys()
    {
        shop.Load(10);
        var win = shop.WinLevel();
        shop.Frames(1);
        win.OfferedEntry!.OnWatchAdsToEarnSkin();
        shop.Frames(1);
        Assert.NotNull(ShopPlay.Overlay);
        var loads = SceneManager.LoadCount;

        // Enter presses the ad's own button; the next-level button beneath, which has the focus, stays unpressed.
        shop.Tap(Key.Enter);
        shop.Frames(2);

        Assert.Equal(loads, SceneManager.LoadCount);
        Assert.NotNull(ShopPlay.Overlay);
    }

    /// <summary>The celebration names the level won and counts the stars up from the old balance to the new one.</summary>
    [Theory]
    [InlineData(7, null, 40, "LEVEL 7")]
    [InlineData(12, 4, 0, "HARD LEVEL 4")]
    public void TheStarsCountUpToTheNewTotal(int level, int? challenge, int stars, string name)
    {
        shop.Load(level, stars: stars, challenge: challenge);

        var win = shop.WinLevel();

        var count = shop.C.dialogWinGame!.GetComponentInChildren<StarCountUp>()!;
        Assert.Equal(stars, count.Shown);
        Assert.Equal(stars + 80, count.Target);
        Assert.Equal("+80", count.gain!.Text);
        Assert.Equal(name, win.ImgNormalWin!.GetComponent<WinCelebration>()!.subtitle!.Text);
        shop.Play.Seconds(0.9);
        Assert.InRange(count.Shown, stars + 1, stars + 79);
        shop.Play.Seconds(1.0);
        Assert.Equal(stars + 80, count.Shown);
        Assert.Equal((stars + 80).ToString(System.Globalization.CultureInfo.InvariantCulture), count.total!.Text);
    }

    /// <summary>The play screen makes way for the celebration: no level label, progress or slider over it.</summary>
    [Fact]
    public void TheWinClearsThePlayScreen()
    {
        var c = shop.Load(7);

        shop.WinLevel();

        Assert.False(c.lblLevel!.GameObject.ActiveInHierarchy);
        Assert.False(c.scaleSlider!.GameObject.ActiveInHierarchy);
        Assert.True(c.dialogStartGame!.ActiveSelf);
    }

    /// <summary>Every part of both images, the star count, the offer and the button (once home) fit every window and keep apart.</summary>
    [Theory]
    [MemberData(nameof(Windows))]
    public void TheDialogFitsEveryWindow(int width, int height)
    {
        Engine.Core.Screen.Width = width;
        Engine.Core.Screen.Height = height;
        shop.Load(10);
        var win = shop.WinLevel();
        shop.Play.Seconds(3);
        var dialog = shop.C.dialogWinGame!;
        string[] parts = ["Title", "Subtitle", "Star 1", "Star 2", "Star 3", "StarTotal", "BtnNextLevel"];

        foreach (var part in parts)
        {
            DialogLayout.AssertFits(Find(dialog, part), width, height);
        }

        DialogLayout.AssertFits(win.OfferedEntry!.GameObject, width, height, "Ribbon", "Preview", "BtnWatchAds");
        UiElement[] stacked = [Find(dialog, "Subtitle").GetComponent<Label>()!, Find(dialog, "StarTotal").GetComponent<Image>()!, win.OfferedEntry.GetComponent<Image>()!, Find(dialog, "BtnNextLevel").GetComponent<Image>()!];
        for (var i = 0; i + 1 < stacked.Length; i++)
        {
            Assert.True(stacked[i].ScreenRect.Bottom <= stacked[i + 1].ScreenRect.Top, stacked[i].Name + " runs into " + stacked[i + 1].Name);
        }

        win.ImgNormalWin!.SetActive(false);
        win.ImgHardWin!.SetActive(true);
        foreach (var part in new[] { "Title", "Subtitle", "Trophy" })
        {
            DialogLayout.AssertFits(Find(win.ImgHardWin, part), width, height);
        }
    }

    public static TheoryData<int, int> Windows => DialogLayout.Windows;

    private static GameObject Find(GameObject root, string name)
    {
        var elements = new List<UiElement>();
        root.GetComponentsInChildren(elements);
        return elements.Find(e => e.Name == name)!.GameObject;
    }
}
