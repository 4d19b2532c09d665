#pragma warning disable IDE1006 // the game's given names: init, rewardedAd, rewardID, lastRewardID, rewardLoadCount
#pragma warning disable CA2211 // the service's state is the game's given set of static fields
using System.Globalization;
using Sizeshift.Engine.Core;
using Sizeshift.Game.Services;

namespace Sizeshift.Game.Ads;

/// <summary>
/// The rewarded-ad service. It starts the ad network, keeps one rewarded ad loaded, falls back to
/// two further ad units when a load fails, shows the ad on request and tells the caller when the
/// reward was earned, and loads the next ad once the shown one is closed. Process-wide: it is no
/// scene object and outlives scene loads.
/// </summary>
/// <remarks>
/// Call it on the main thread. The network may answer on any thread: the handlers that store or
/// destroy ads, start loads or call the caller's callback are posted to the main thread; the ones
/// that only write a line to the log run where the network calls them.
/// </remarks>
public static class AdService
{
    /// <summary>The loaded rewarded ad, or null.</summary>
    public static IRewardedAd? rewardedAd;

    /// <summary>The caller's callback for the ad being shown.</summary>
    public static Action<bool>? CallbackFunc;

    /// <summary>The primary rewarded ad unit.</summary>
    public static string rewardID = AdSettings.DefaultUnit;

    /// <summary>The first fallback ad unit.</summary>
    public static string rewardID2 = AdSettings.DefaultUnit;

    /// <summary>The second fallback ad unit.</summary>
    public static string rewardID3 = AdSettings.DefaultUnit;

    /// <summary>The unit of the most recent load; every reload reuses it.</summary>
    public static string lastRewardID = "";

    /// <summary>Failed loads counted in the current fallback chain.</summary>
    public static int rewardLoadCount;

    private static string keyword = AdSettings.DefaultKeyword;
    private static bool initialized;

    // Answers from the network that arrive after a reset belong to a session that is gone.
    private static int session;

    /// <summary>The ad network the service talks to; the desktop sets the local one.</summary>
    public static IAdNetwork? Network { get; set; }

    public static bool IsInitialized => initialized;

    /// <summary>The keyword every ad request carries.</summary>
    public static string Keyword => keyword;

    /// <summary>Takes the ad units and the request keyword from the settings.</summary>
    public static void Configure(AdSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        rewardID = settings.RewardId;
        rewardID2 = settings.RewardId2;
        rewardID3 = settings.RewardId3;
        keyword = settings.Keyword;
    }

    /// <summary>Starts the network, once per run; a successful start loads the first ad of the primary unit.</summary>
    public static void init()
    {
        if (initialized)
        {
            return;
        }

        initialized = true;
        if (Network is not { } network)
        {
            Log.Info("Ad service: no ad network is set up; no rewarded ad will load.");
            return;
        }

        var name = network.ProductName;
        var from = session;
        network.Initialize(status => OnMainThread(from, () =>
        {
            if (status is null)
            {
                Log.Error(name + " initialization failed.");
                return;
            }

            Log.Info(name + " initialization complete.");
            LoadRewardedAd(rewardID);
        }));
    }

    /// <summary>Starts loading a rewarded ad for <paramref name="adUnitId"/>; a load of the primary unit starts a new fallback chain.</summary>
    public static void LoadRewardedAd(string adUnitId)
    {
        lastRewardID = adUnitId ?? "";
        if (lastRewardID == rewardID)
        {
            rewardLoadCount = 0;
        }

        if (rewardedAd is not null)
        {
            rewardedAd.Destroy();
            rewardedAd = null;
        }

        Log.Info("Loading the rewarded ad.");
        var request = new AdRequest();
        request.Keywords.Add(keyword);
        if (Network is not { } network)
        {
            Log.Info("Ad service: no ad network is set up; the rewarded ad is not loaded.");
            return;
        }

        var from = session;
        network.LoadRewardedAd(lastRewardID, request, (ad, error) => OnMainThread(from, () => OnLoaded(ad, error)));
    }

    /// <summary>Whether an ad is loaded and the network would show it now.</summary>
    public static bool IsRewardReady() => rewardedAd is not null && rewardedAd.CanShowAd();

    /// <summary>
    /// Shows the loaded ad; <paramref name="callback"/> is called once, with true, on the main thread
    /// when the player has earned the reward, and never otherwise. With no ad ready the callback is
    /// dropped and a new load starts.
    /// </summary>
    public static void ShowRewardAd(Action<bool> callback)
    {
        if (!IsRewardReady())
        {
            LoadRewardedAd(lastRewardID);
            return;
        }

        CallbackFunc = callback;
        var from = session;
        rewardedAd!.Show(_ => OnMainThread(from, static () => CallbackFunc?.Invoke(true)));
    }

    /// <summary>Writes a line for each of the ad's events.</summary>
    public static void RegisterEventHandlers(IRewardedAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        ad.OnAdPaid += static value => Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad paid {0} {1}.", value.Value, value.CurrencyCode));
        ad.OnAdImpressionRecorded += static () => Log.Info("Rewarded ad recorded an impression.");
        ad.OnAdClicked += static () => Log.Info("Rewarded ad was clicked.");
        ad.OnAdFullScreenContentOpened += static () => Log.Info("Rewarded ad full screen content opened.");
        ad.OnAdFullScreenContentClosed += static () => Log.Info("Rewarded ad full screen content closed.");
        ad.OnAdFullScreenContentFailed += static error => Log.Error("Rewarded ad failed to open full screen content with error : " + error?.Message);
    }

    /// <summary>Loads the next ad once this one is closed; an ad that fails to open loads nothing.</summary>
    public static void RegisterReloadHandler(IRewardedAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        var from = session;
        ad.OnAdFullScreenContentClosed += () => OnMainThread(from, static () =>
        {
            Log.Info("Rewarded Ad full screen content closed.");
            LoadRewardedAd(lastRewardID);
        });
        ad.OnAdFullScreenContentFailed += static error => Log.Error("Rewarded ad failed to open full screen content with error : " + error?.Message);
    }

    private static void OnLoaded(IRewardedAd? ad, AdError? error)
    {
        if (ad is not null && error is null)
        {
            Log.Info("Rewarded ad loaded with response : " + ad.GetResponseInfo());
            if (rewardedAd is not null && rewardedAd != ad)
            {
                // Two loads were under way (a show request came during a load): the older ad is freed, not leaked.
                rewardedAd.Destroy();
            }

            rewardedAd = ad;
            rewardLoadCount = 0;
            RegisterEventHandlers(ad);
            RegisterReloadHandler(ad);
            return;
        }

        ad?.Destroy();
        Log.Error("Rewarded ad failed to load an ad with error : " + error?.Message);
        if (lastRewardID != rewardID && lastRewardID != rewardID2 && lastRewardID != rewardID3)
        {
            return;
        }

        var previous = rewardLoadCount;
        rewardLoadCount++;
        if (previous == 0)
        {
            LoadRewardedAd(rewardID2);
        }
        else if (rewardLoadCount == 2)
        {
            LoadRewardedAd(rewardID3);
        }
    }

    /// <summary>Runs <paramref name="work"/> on the main thread, unless the service was reset since the request (<paramref name="from"/>) was made.</summary>
    private static void OnMainThread(int from, Action work)
    {
        MainThread.Post(() =>
        {
            if (from == Volatile.Read(ref session))
            {
                work();
            }
        });
    }

    internal static void Reset()
    {
        Interlocked.Increment(ref session);
        initialized = false;
        Network = null;
        rewardedAd = null;
        CallbackFunc = null;
        rewardID = rewardID2 = rewardID3 = AdSettings.DefaultUnit;
        lastRewardID = "";
        rewardLoadCount = 0;
        keyword = AdSettings.DefaultKeyword;
    }
}
