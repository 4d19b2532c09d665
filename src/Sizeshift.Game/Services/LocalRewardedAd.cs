namespace Sizeshift.Game.Services;

/// <summary>
/// A rewarded ad of the local network: a house ad, shown once as a full-screen overlay with a
/// countdown. The reward is earned when the countdown ends; closing before then earns nothing.
/// Every event is raised on the network's worker, after its delay, as a real network raises them.
/// </summary>
/// <remarks>Call <see cref="Show"/>, <see cref="Destroy"/> and the overlay's notices on the main thread.</remarks>
public sealed class LocalRewardedAd : IRewardedAd
{
    private readonly LocalAdNetwork network;
    private readonly AdResponseInfo info;
    private Action<AdReward>? onReward;
    private volatile bool destroyed;
    private bool shown;
    private bool earned;

    internal LocalRewardedAd(LocalAdNetwork network, string adUnitId, HouseAd creative, AdResponseInfo info)
    {
        this.network = network;
        this.info = info;
        AdUnitId = adUnitId;
        Creative = creative;
    }

    public event Action<AdValue>? OnAdPaid;

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdClicked;

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public event Action<AdError>? OnAdFullScreenContentFailed;

    public string AdUnitId { get; }

    public HouseAd Creative { get; }

    /// <summary>How long the ad runs before its reward is earned, in real seconds.</summary>
    public double Seconds => network.AdSeconds;

    /// <summary>True from the show until the player closes the ad.</summary>
    public bool IsShowing { get; private set; }

    public AdResponseInfo? GetResponseInfo() => info;

    public bool CanShowAd() => !destroyed && !shown;

    public void Show(Action<AdReward> onUserEarnedReward)
    {
        if (!CanShowAd())
        {
            var error = new AdError(AdError.CannotShow, destroyed ? "The ad was destroyed." : "The ad has already been shown.");
            Raise(() => OnAdFullScreenContentFailed?.Invoke(error));
            return;
        }

        shown = true;
        onReward = onUserEarnedReward;
        if (!network.Present(this))
        {
            var error = new AdError(AdError.CannotShow, "The ad could not be drawn.");
            Raise(() => OnAdFullScreenContentFailed?.Invoke(error));
            return;
        }

        IsShowing = true;
        Raise(() =>
        {
            OnAdFullScreenContentOpened?.Invoke();
            OnAdImpressionRecorded?.Invoke();

            // A house ad earns the game nothing.
            OnAdPaid?.Invoke(new AdValue(0, "USD"));
        });
    }

    public void Destroy()
    {
        destroyed = true;
        onReward = null;
    }

    /// <summary>The countdown has ended: the reward is earned, once.</summary>
    internal void Earn()
    {
        if (!IsShowing || earned)
        {
            return;
        }

        earned = true;
        var reward = onReward;
        Raise(() => reward?.Invoke(new AdReward("skin", 1)));
    }

    /// <summary>The player pressed the ad's own button.</summary>
    internal void Click()
    {
        if (IsShowing)
        {
            Raise(() => OnAdClicked?.Invoke());
        }
    }

    /// <summary>The player closed the ad, at the end or early.</summary>
    internal void Close()
    {
        if (!IsShowing)
        {
            return;
        }

        IsShowing = false;
        Raise(() => OnAdFullScreenContentClosed?.Invoke());
    }

    private void Raise(Action raise) => network.Worker.Run(network.DelaySeconds, () =>
    {
        if (!destroyed)
        {
            raise();
        }
    });
}
