using Sizeshift.Engine.Core;
using Sizeshift.Engine.Storage;
using Sizeshift.Engine.UI;
using Sizeshift.Game.Ads;
using Sizeshift.Game.Core;
using Sizeshift.Game.Level;
using Sizeshift.Game.Services;
using Sizeshift.Game.Tests.Ads;
using Sizeshift.Game.Tests.Level;
using Sizeshift.Game.UI;

namespace Sizeshift.Game.Tests.UI;

/// <summary>
/// The real level scene with the local ad network behind the ad service (answering on a thread of
/// its own, with no delay, one-second ads), and ways into the shop and the win dialog.
/// </summary>
internal sealed class ShopPlay : IDisposable
{
    /// <param name="adsStart">False: the network fails to start, so no ad is loaded until something asks for one.</param>
    public ShopPlay(bool adsStart = true)
    {
        Network = new LocalAdNetwork(Worker) { DelaySeconds = 0, AdSeconds = 1, FailsToInitialize = !adsStart };

        AdService.Configure(new AdSettings { RewardId = "unit-a", RewardId2 = "unit-a", RewardId3 = "unit-a" });
        AdService.Network = Network;
    }

    public RecordedPlay Play { get; } = new();

    public HopWorker Worker { get; } = new();

    public LocalAdNetwork Network { get; }

    public GameController C => GameController.Instance;

    public DialogShop Shop => C.dialogShop!.GetComponent<DialogShop>()!;

    public ShopScreen Screen => C.dialogShop!.GetComponent<ShopScreen>()!;

    public DialogWinGame Win => C.dialogWinGame!.GetComponent<DialogWinGame>()!;

    public static AdOverlay? Overlay => EngineObject.FindObjectOfType<AdOverlay>();

    /// <summary>The shop's entry for <paramref name="skin"/>.</summary>
    public StickmanShopObject Entry(int skin) => Shop.skinList[skin]!.GetComponent<StickmanShopObject>()!;

    public ShopEntryLook Look(int skin) => Shop.skinList[skin]!.GetComponent<ShopEntryLook>()!;

    /// <summary>The start screen of <paramref name="level"/> with <paramref name="stars"/> stars and the unlocked list, when given.</summary>
    public GameController Load(int level = 4, int stars = 0, string? unlocked = null, int? challenge = null, ulong seed = 1)
    {
        Prefs.SetInt(MyUtil.STAR_KEY, stars);
        if (unlocked is not null)
        {
            Prefs.SetString(MyUtil.UNLOCKED_SKIN, unlocked);
        }

        var c = Play.Load(level, challenge, seed);
        Frames(3);
        return c;
    }

    /// <summary>Opens the shop as its button does and lets a frame pass.</summary>
    public DialogShop OpenShop()
    {
        C.openDialogShop();
        Frames(1);
        return Shop;
    }

    /// <summary>Wins the level as the finish line does (without the boss finale) and lets a frame pass.</summary>
    public DialogWinGame WinLevel()
    {
        C.startGame();
        C.isWin = true;
        C.winGame();
        Frames(1);
        return Win;
    }

    /// <summary>Frames until the ad on the screen has earned its reward and has been closed again.</summary>
    public void WatchAdToTheEnd()
    {
        Play.Game.Host.RunUntil(static () => Overlay is { RewardEarned: true }, 200);
        Overlay!.CloseButton!.Click();
        Frames(2);
    }

    public void Frames(int n) => Play.Frames(n);

    public void Tap(Key key)
    {
        Input.SetKey(key, true);
        Frames(1);
        Input.SetKey(key, false);
        Frames(1);
    }

    public static int PriceOf(int skin) => Sizeshift.Game.Content.ShopBuilder.PriceOf(skin);

    public static bool Alpha(UiElement element, float alpha) => Math.Abs((element.Color.A / 255f) - alpha) <= 0.5f / 255f;

    public void Dispose()
    {
        Sizeshift.Engine.Core.Screen.Width = 1280;
        Sizeshift.Engine.Core.Screen.Height = 720;
        Play.Dispose();
    }
}
