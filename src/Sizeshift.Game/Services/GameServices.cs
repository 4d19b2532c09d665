namespace Sizeshift.Game.Services;

/// <summary>The platform services the game talks to; the executable sets the desktop ones, tests their own.</summary>
public static class GameServices
{
    public static IAnalytics Analytics { get; set; } = new LocalAnalytics(null);

    public static IRatePrompt RatePrompt { get; set; } = new LocalRatePrompt(null);

    /// <summary>Desktop services writing into <paramref name="dataDir"/>.</summary>
    public static void UseDesktop(string dataDir)
    {
        Analytics = new LocalAnalytics(Path.Combine(dataDir, "analytics.jsonl"));
        RatePrompt = new LocalRatePrompt(null);
    }

    internal static void Reset()
    {
        Analytics = new LocalAnalytics(null);
        RatePrompt = new LocalRatePrompt(null);
    }
}
