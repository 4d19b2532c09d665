using Sizeshift.Game.Ads;

namespace Sizeshift.Game.Services;

/// <summary>The platform services the game talks to; the executable sets the desktop ones, tests their own.</summary>
public static class GameServices
{
    private static AdWorkerThread? adWorker;

    public static IAnalytics Analytics { get; set; } = new LocalAnalytics(null);

    public static IRatePrompt RatePrompt { get; set; } = new LocalRatePrompt();

    /// <summary>
    /// Desktop services writing into <paramref name="dataDir"/>: analytics.jsonl, the rate prompt's
    /// dialog, and the local ad network with the ad settings of the data folder's settings file,
    /// changed by <paramref name="ads"/> (the command line's --ads).
    /// </summary>
    public static AdSettings UseDesktop(string dataDir, AdOverrides? ads = null)
    {
        Analytics = new LocalAnalytics(Path.Combine(dataDir, LocalAnalytics.FileName));
        RatePrompt = new LocalRatePrompt(show: RatePromptDialog.Open);
        var settings = AdSettingsFile.Read(dataDir).With(ads);
        adWorker?.Dispose();
        adWorker = new AdWorkerThread();
        var network = new LocalAdNetwork(adWorker);
        settings.Apply(network);
        AdService.Configure(settings);
        AdService.Network = network;
        return settings;
    }

    internal static void Reset()
    {
        Analytics = new LocalAnalytics(null);
        RatePrompt = new LocalRatePrompt();
        adWorker?.Dispose();
        adWorker = null;
    }
}
