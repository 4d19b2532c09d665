namespace Sizeshift.Game.Services;

/// <summary>
/// A loaded rewarded ad. It is shown once; its events may be raised on any thread.
/// </summary>
public interface IRewardedAd
{
    /// <summary>The ad paid: a value (in millionths of the currency) and a currency code.</summary>
    event Action<AdValue>? OnAdPaid;

    event Action? OnAdImpressionRecorded;

    event Action? OnAdClicked;

    event Action? OnAdFullScreenContentOpened;

    event Action? OnAdFullScreenContentClosed;

    event Action<AdError>? OnAdFullScreenContentFailed;

    /// <summary>What the network said about the ad it served, or null.</summary>
    AdResponseInfo? GetResponseInfo();

    /// <summary>Whether <see cref="Show"/> would show the ad now.</summary>
    bool CanShowAd();

    /// <summary>Shows the ad full screen; <paramref name="onUserEarnedReward"/> is called once the player has earned the reward.</summary>
    void Show(Action<AdReward> onUserEarnedReward);

    /// <summary>Frees the ad; it raises nothing more and can no longer be shown.</summary>
    void Destroy();
}
