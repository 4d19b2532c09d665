using Sizeshift.Engine.Core;
using Sizeshift.Engine.Rendering;
using Sizeshift.Engine.Storage;
using Sizeshift.Engine.UI;
using Sizeshift.Game.Core;
using Sizeshift.Game.Tests.Services;
using Sizeshift.Game.UI;
using Xunit;

namespace Sizeshift.Game.Tests.UI;

/// <summary>The skin shop: what each entry shows, buying, earning by an ad, choosing, and using it with the mouse and the keys in every window.</summary>
public sealed class ShopTests : IDisposable
{
    private const int Crown = 2;
    private const int Horns = 3;

    private readonly ShopPlay shop = new();

    public void Dispose() => shop.Dispose();

    /// <summary>An unlocked entry keeps its price text, only nearly transparent, and offers no ad; a locked one shows its price opaque and the ad.</summary>
    [Theory]
    [InlineData(null, 0, true)]
    [InlineData(null, Horns, false)]
    [InlineData("0,12", 0, true)]
    [InlineData("0,12", 1, false)]
    [InlineData("0,12", Crown, false)]
    [InlineData("0,3,3", Horns, true)]
    [InlineData("3", 0, false)]
    public void EachEntryShowsWhetherItsSkinIsUnlocked(string? stored, int skin, bool unlocked)
    {
        shop.Load(unlocked: stored);
        shop.OpenShop();
        var entry = shop.Entry(skin);

        Assert.Equal(unlocked, entry.isUnlocked);
        Assert.Equal(entry.price.ToString(System.Globalization.CultureInfo.InvariantCulture), entry.lblPrice!.Text);
        Assert.True(ShopPlay.Alpha(entry.lblPrice, unlocked ? StickmanShopObject.HiddenPriceAlpha : 1f), "price alpha " + entry.lblPrice.Color.A);
        Assert.Equal((255, 255, 255), (entry.lblPrice.Color.R, entry.lblPrice.Color.G, entry.lblPrice.Color.B));
        Assert.True(entry.lblPrice.GameObject.ActiveSelf);
        Assert.Equal(!unlocked, entry.BtnWatchAds!.ActiveSelf);
        Assert.Equal(!unlocked, shop.Look(skin).lockBadge!.ActiveSelf);
    }

    [Fact]
    public void ARefreshResetsATintedPriceToWhite()
    {
        shop.Load();
        shop.OpenShop();
        var price = shop.Entry(Horns).lblPrice!;
        price.Color = System.Drawing.Color.Red;

        shop.Shop.loadSavedData();

        Assert.Equal(StickmanShopObject.OpaqueWhite, price.Color);
    }

    /// <summary>
    /// Exactly the price buys the skin, leaves no stars and wears it at once: the shop closes, the start
    /// screen shows its new balance, the runner changes. Too few stars or a skin already owned: nothing at all.
    /// </summary>
    [Theory]
    [InlineData(0, null, true)]
    [InlineData(-1, null, false)]
    [InlineData(500, "0,3", false)]
    public void BuyingWithStars(int starsOverPrice, string? unlocked, bool buys)
    {
        var price = ShopPlay.PriceOf(Horns);
        var stars = price + starsOverPrice;
        var c = shop.Load(stars: stars, unlocked: unlocked);
        shop.OpenShop();
        var before = MyUtil.getUnlockedSkin();
        shop.Play.Sounds.Clear();

        shop.Entry(Horns).OnBuySkinByStars();

        var onDisk = new KeyValueStore(shop.Play.Game.StorePath);
        Assert.Equal(buys ? 0 : stars, onDisk.GetInt(MyUtil.STAR_KEY, -1));
        Assert.Equal(buys ? before + ",3" : before, onDisk.GetString(MyUtil.UNLOCKED_SKIN, "0"));
        Assert.Equal(buys ? Horns : 0, onDisk.GetInt(MyUtil.CURRENT_SKIN, 0));
        Assert.Equal(!buys, c.dialogShop!.ActiveSelf);
        Assert.Equal(buys, c.dialogStartGame!.ActiveSelf);
        Assert.Equal(buys, c.playerController!.ListSkins[Horns].ActiveSelf);
        Assert.Equal(buys ? "0" : stars.ToString(System.Globalization.CultureInfo.InvariantCulture), c.lblStarCount!.Text);
        Assert.Equal(MyUtil.getCurrentStar().ToString(System.Globalization.CultureInfo.InvariantCulture), shop.Shop.lblCurrentStar!.Text);
        Assert.Empty(shop.Play.Sounds);
        Assert.Empty(shop.Play.Errors);
    }

    [Theory]
    [InlineData("0,3", true)]
    [InlineData("0", false)]
    public void OnlyAnUnlockedSkinCanBeChosen(string unlocked, bool chosen)
    {
        var c = shop.Load(unlocked: unlocked);
        shop.OpenShop();

        shop.Entry(Horns).OnClickChooseSkin();

        Assert.Equal(chosen ? Horns : 0, MyUtil.getCurrentSkin());
        Assert.Equal(!chosen, c.dialogShop!.ActiveSelf);
        Assert.Equal(chosen, c.playerController!.ListSkins[Horns].ActiveSelf);
    }

    [Fact]
    public void TheEntryOfTheWornSkinSaysSoAndAnOwnedOneOffersToSelect()
    {
        shop.Load(stars: 10_000, unlocked: "0,3");
        shop.OpenShop();

        Assert.True(shop.Look(0).IsChosen);
        Assert.True(shop.Look(0).equippedBadge!.ActiveSelf);
        Assert.False(shop.Look(0).btnSelect!.ActiveSelf);
        Assert.True(shop.Look(Horns).btnSelect!.ActiveSelf);
        Assert.False(shop.Look(Horns).btnBuy!.ActiveSelf);
        Assert.True(shop.Look(Crown).btnBuy!.ActiveSelf);
        Assert.False(shop.Look(Crown).btnSelect!.ActiveSelf);
    }

    /// <summary>A watched ad unlocks the skin and wears it, with the reward delivered on the main thread once the countdown ends.</summary>
    [Fact]
    public void WatchingAnAdToTheEndEarnsTheSkinAndWearsIt()
    {
        var c = shop.Load();
        shop.OpenShop();

        shop.Entry(Crown).BtnWatchAds!.GetComponent<FocusButton>()!.button!.Click();
        shop.Frames(1);
        Assert.NotNull(ShopPlay.Overlay);
        Assert.False(MyUtil.IsSkinUnlocked(Crown));

        shop.WatchAdToTheEnd();

        Assert.Equal("0," + Crown, new KeyValueStore(shop.Play.Game.StorePath).GetString(MyUtil.UNLOCKED_SKIN, ""));
        Assert.Equal(Crown, MyUtil.getCurrentSkin());
        Assert.False(c.dialogShop!.ActiveSelf);
        Assert.True(c.playerController!.ListSkins[Crown].ActiveSelf);
        Assert.Equal(0, MyUtil.getCurrentStar());
        Assert.Null(ShopPlay.Overlay);
    }

    /// <summary>Skipping the ad earns nothing; a second tap while an ad is up asks for no load, which would throw the shown ad away.</summary>
    [Fact]
    public void AnAdSkippedEarnsNothingAndATapWhileItShowsIsIgnored()
    {
        shop.Load();
        shop.OpenShop();
        var entry = shop.Entry(Crown);
        entry.OnWatchAdsToEarnSkin();
        shop.Frames(1);
        var loads = shop.Network.Loads.Count;

        entry.OnWatchAdsToEarnSkin();
        shop.Frames(2);
        Assert.Equal(loads, shop.Network.Loads.Count);
        Assert.True(ShopPlay.Overlay!.Ad!.IsShowing);

        ShopPlay.Overlay.SkipButton!.Click();
        shop.Frames(3);

        Assert.False(MyUtil.IsSkinUnlocked(Crown));
        Assert.True(shop.C.dialogShop!.ActiveSelf);
    }

    [Fact]
    public void WithNoAdReadyATapShowsNothingAndStartsOneLoad()
    {
        shop.Dispose();
        using var noAds = new ShopPlay(adsStart: false);
        var c = noAds.Load();
        noAds.OpenShop();
        Assert.Empty(noAds.Network.Loads);

        noAds.Entry(Crown).OnWatchAdsToEarnSkin();
        noAds.Frames(5);

        Assert.Single(noAds.Network.Loads);
        Assert.Null(ShopPlay.Overlay);
        Assert.False(MyUtil.IsSkinUnlocked(Crown));
        Assert.True(c.dialogShop!.ActiveSelf);
    }

    [Fact]
    public void TheMouseBuysASkinThroughItsPriceButton()
    {
        var c = shop.Load(stars: ShopPlay.PriceOf(Horns));
        shop.OpenShop();

        DialogLayout.Click(shop.Play.Game.Host, shop.Look(Horns).buyFace!);

        Assert.Equal(Horns, MyUtil.getCurrentSkin());
        Assert.False(c.dialogShop!.ActiveSelf);
    }

    /// <summary>
    /// B (a gamepad's Y) opens the shop from the start screen; arrows move along a card's buttons and on to the
    /// next card, down to the row below and up to the back button; Enter presses; the key that closes the shop starts nothing.
    /// </summary>
    [Fact]
    public void TheKeysOpenTheShopWalkItsButtonsBuyAndCloseIt()
    {
        var c = shop.Load(stars: ShopPlay.PriceOf(1));
        shop.Tap(Key.B);
        Assert.True(c.dialogShop!.ActiveSelf);
        var focus = shop.Screen.Focus;
        var buy1 = shop.Look(1).buyFace!;

        Assert.Same(buy1, focus.Focused);
        shop.Tap(Key.Right);
        Assert.Same(shop.Entry(1).BtnWatchAds!.GetComponent<FocusButton>()!.button, focus.Focused);
        shop.Tap(Key.Right);
        Assert.Same(shop.Look(Crown).buyFace, focus.Focused);
        shop.Tap(Key.Down);
        Assert.Same(shop.Look(shop.Screen.Columns + Crown).buyFace, focus.Focused);
        shop.Tap(Key.Up);
        shop.Tap(Key.Up);
        Assert.Same(shop.Screen.back!.button, focus.Focused);
        shop.Tap(Key.Down);
        shop.Tap(Key.Left);
        shop.Tap(Key.Left);
        Assert.Same(buy1, focus.Focused);

        shop.Tap(Key.Enter);

        Assert.Equal(1, MyUtil.getCurrentSkin());
        Assert.False(c.dialogShop.ActiveSelf);
        Assert.False(c.isStartGame);
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Back)]
    [InlineData(Key.B)]
    public void EscapeBackOrBCloseTheShopAndNothingMore(Key key)
    {
        var c = shop.Load();
        shop.OpenShop();

        shop.Tap(key);

        Assert.False(c.dialogShop!.ActiveSelf);
        Assert.True(c.dialogStartGame!.ActiveSelf);
        Assert.False(c.isStartGame);
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void WhileTheShopIsOpenTheKeysAndTheWheelLeaveTheSizeAlone()
    {
        var c = shop.Load();
        shop.OpenShop();

        Input.SetKey(Key.Up, true);
        Input.SetMouseWheel(3f);
        shop.Frames(10);
        Input.SetKey(Key.Up, false);
        Assert.Equal(0f, c.scaleSlider!.Value);

        c.closeDialogShop();
        shop.Frames(1);
        Assert.True(c.scaleSlider.Interactable);
    }

    /// <summary>The shop's runners are drawn only in their cards, never on the track, and sleep while the shop is closed.</summary>
    [Fact]
    public void EveryCardShowsItsRunnerInItsSkinOffTheTrack()
    {
        var c = shop.Load();
        shop.OpenShop();
        var renderers = new List<MeshRenderer>();

        for (var id = 0; id < shop.Shop.skinList.Length; id++)
        {
            var model = shop.Screen.previews[id]!.Model!;
            Assert.True(model.ActiveInHierarchy);
            Assert.Null(model.Transform.Parent);
            Assert.Equal(Sizeshift.Game.Content.Stickman.StickmanSkins.BodyColor(id), model.GetComponentInChildren<MeshRenderer>()!.Material!.Color);
            renderers.Clear();
            model.GetComponentsInChildren(renderers);
            Assert.All(renderers, static r => Assert.True(r.ViewOnly));
        }

        c.closeDialogShop();
        shop.Frames(1);
        Assert.False(shop.Screen.previews[0]!.Model!.ActiveSelf);
    }

    /// <summary>Five cards across in a landscape window, three in a portrait one; in every window each text fits and no card overlaps another.</summary>
    [Theory]
    [InlineData(720, 1280, 3)]
    [InlineData(1920, 1080, 5)]
    [InlineData(1280, 720, 5)]
    public void TheShopFitsEveryWindow(int width, int height, int columns)
    {
        Engine.Core.Screen.Width = width;
        Engine.Core.Screen.Height = height;
        shop.Load(unlocked: "0,4");
        shop.OpenShop();
        shop.Frames(1);
        var blocks = new List<string> { "btnCloseShop", "Title", "StarCounter" };
        for (var id = 0; id < shop.Shop.skinList.Length; id++)
        {
            blocks.Add("Skin " + id);
        }

        Assert.Equal(columns, shop.Screen.Columns);
        Assert.Equal(1f, shop.Screen.CardScale);
        DialogLayout.AssertFits(shop.C.dialogShop!, width, height, [.. blocks]);
    }

    [Theory]
    [InlineData(9, 1240f, 588f, 5, 1f)]
    [InlineData(9, 696f, 1148f, 3, 1f)]
    [InlineData(9, 400f, 400f, 3, 0.4587f)]
    [InlineData(1, 1240f, 588f, 1, 1f)]
    public void TheGridTakesTheColumnsThatMakeTheLargestCards(int count, float width, float height, int columns, float scale)
    {
        Assert.Equal(columns, ShopScreen.BestColumns(count, new System.Numerics.Vector2(width, height), out var s));
        Assert.Equal(scale, s, 3);
    }
}
