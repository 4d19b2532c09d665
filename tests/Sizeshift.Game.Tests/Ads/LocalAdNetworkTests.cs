/*
 * Tests LocalAdNetwork and LocalRewardedAd directly, without AdService between them. A HopWorker
 * runs the network's work on another thread and waits for it, so a callback has finished when the
 * call returns and no frames need to be stepped. The ad's Earn and Close are called by hand, and
 * Present merely answers true, so nothing is drawn.
 */
using Sizeshift.Game.Services;
using Xunit;

namespace Sizeshift.Game.Tests.Ads;

/// <summary>The local network on its own: seeded fill per unit, answers off the main thread, an ad shown once.</summary>
public sealed class LocalAdNetworkTests : IDisposable
{
    private readonly AdFixture ads = new();

    public void Dispose() => ads.Dispose();

    /// <summary>
    /// The list can be filled from another thread and returned without a lock only because the
    /// worker joins that thread before the next load. A worker that answered later would give a
    /// short list.
    /// </summary>
    private static List<bool> Fills(LocalAdNetwork network, string unit, int loads)
    {
        var filled = new List<bool>();
        for (var i = 0; i < loads; i++)
        {
            network.LoadRewardedAd(unit, new AdRequest(), (ad, error) => filled.Add(ad is not null && error is null));
        }

        return filled;
    }

    [Fact]
    public void AFailureRateWithASeedFailsTheSameLoadsEveryTimeAndEachUnitDrawsOnItsOwn()
    {
        LocalAdNetwork Network(ulong seed)
        {
            var network = new LocalAdNetwork(new HopWorker()) { DelaySeconds = 0, Present = static _ => true };
            network.SetFill("unit-a", new AdFill(0.25, seed));
            network.SetFill("unit-b", new AdFill(0.25, seed));
            return network;
        }

        var first = Fills(Network(7), "unit-a", 400);
        var again = Fills(Network(7), "unit-a", 400);
        var otherSeed = Fills(Network(8), "unit-a", 400);
        var otherUnit = Fills(Network(7), "unit-b", 400);

        Assert.Equal(first, again);
        Assert.NotEqual(first, otherSeed);
        Assert.NotEqual(first, otherUnit);
        // The 0.25 is the share that fills, so 400 loads give about 100 ads. The range allows 40
        // either way.
        Assert.InRange(first.FindAll(static f => f).Count, 60, 140);

        // Loads of one unit do not move another unit's draws.
        var mixed = Network(7);
        // These 50 draws come first on the same network. If the units shared one sequence,
        // unit-a's results below would be shifted.
        Fills(mixed, "unit-b", 50);
        Assert.Equal(first, Fills(mixed, "unit-a", 400));
    }

    [Fact]
    public void EveryCallbackComesOffTheMainThreadAndAnAdIsShownOnlyOnce()
    {
        var threads = new List<int>();
        var failures = new List<string>();
        IRewardedAd? loaded = null;
        var network = new LocalAdNetwork(new HopWorker()) { DelaySeconds = 0, Present = static _ => true };

        network.Initialize(_ => threads.Add(Environment.CurrentManagedThreadId));
        network.LoadRewardedAd("unit-a", new AdRequest(), (ad, _) =>
        {
            threads.Add(Environment.CurrentManagedThreadId);
            loaded = ad;
        });
        var shown = (LocalRewardedAd)loaded!;
        shown.OnAdFullScreenContentOpened += () => threads.Add(Environment.CurrentManagedThreadId);
        shown.OnAdFullScreenContentFailed += error => failures.Add(error.Message);
        shown.Show(_ => threads.Add(Environment.CurrentManagedThreadId));
        shown.Earn();
        // The second call must not pay again; the thread count below would show it.
        shown.Earn();
        shown.Close();

        Assert.False(shown.CanShowAd());
        // This one reports a failure, while the one after Destroy reports nothing. A reward from
        // either would add -1 to the list.
        shown.Show(_ => threads.Add(-1));
        shown.Destroy();
        shown.Show(_ => threads.Add(-1));

        // The start, the load, the opening and one reward make four.
        Assert.Equal(4, threads.Count);
        Assert.DoesNotContain(ads.MainThreadId, threads);
        Assert.Equal(["The ad has already been shown."], failures);
    }
}
