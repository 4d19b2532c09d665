namespace Sizeshift.Game.Services;

/// <summary>
/// What the game needs of an ad network: start it, and load rewarded ads for an ad unit. Like a
/// real network's kit, an implementation may raise every callback on a thread of its own; the ad
/// service takes what changes the game's state back to the main thread.
/// </summary>
public interface IAdNetwork
{
    /// <summary>The network's name, as the service's start-up lines give it.</summary>
    string ProductName { get; }

    /// <summary>Starts the network; <paramref name="onComplete"/> gets the status, or null when it failed.</summary>
    void Initialize(Action<AdInitializationStatus?> onComplete);

    /// <summary>
    /// Loads a rewarded ad for <paramref name="adUnitId"/>; <paramref name="onLoaded"/> gets the ad or
    /// an error (either may be missing).
    /// </summary>
    void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded);
}
