/*
 * Runs the static AdService against a local ad network and checks what it loads, logs and reports
 * back. A test sets the network's fill and units through the AdFixture, starts the service, steps
 * frames so that answers reach the main thread, then reads the network's Loads, the log Lines and
 * AdService's own fields. Because that service state is static, a fixture has to be disposed
 * before the next is built. Tests about the order of answers pass in a HeldWorker, which lets them
 * decide when the network replies.
 */
using Sizeshift.Game.Ads;
using Sizeshift.Game.Core;
using Sizeshift.Game.Services;
using Xunit;

namespace Sizeshift.Game.Tests.Ads;

/// <summary>The rewarded-ad cycle against the local network: the fallback chain, showing, the reward's one call, reloads.</summary>
public sealed class AdServiceTests : IDisposable
{
    /// <summary>
    /// Both prefixes are followed directly by the network's own message, so a test appends the
    /// expected reason, such as "No fill", to get the line's start or the whole line.
    /// </summary>
    private const string LoadFailed = "[error] Rewarded ad failed to load an ad with error : ";
    private const string OpenFailed = "[error] Rewarded ad failed to open full screen content with error : ";

    /// <summary>
    /// Filled by Show's callback. The thread id is kept beside the result so that a test can prove
    /// on which thread the reward arrived, and an empty list proves that no callback came.
    /// </summary>
    private readonly List<(bool Earned, int Thread)> calls = [];
    private AdFixture ads = new();

    /// <summary>
    /// xUnit makes a new instance of the class for each test and disposes it afterwards, so the
    /// static service state is reset between tests.
    /// </summary>
    public void Dispose() => ads.Dispose();

    /// <summary>Another set-up in place of the default one (the old one is reset first).</summary>
    private void Use(Func<AdFixture> fixture)
    {
        // The argument is a factory and not a finished fixture because the order matters: the old
        // fixture must let go of the shared state before the new one's constructor sets it up.
        ads.Dispose();
        ads = fixture();
    }

    /// <summary>
    /// The lambda runs on whichever thread AdService calls it from, so the id is read inside it and
    /// not when the ad is requested.
    /// </summary>
    private void Show() => AdService.ShowRewardAd(earned => calls.Add((earned, Environment.CurrentManagedThreadId)));

    [Fact]
    public void WithThreeDifferentUnitsThatNeverFillThreeFailedLoadsEndTheChain()
    {
        Use(() => new AdFixture("unit-a", "unit-b", "unit-c"));
        // The fill has to be set before Start, since the first loads are made during the frames
        // that Start runs.
        ads.Network.DefaultFill = AdFill.Never;

        ads.Start(30);

        Assert.Equal(["unit-a", "unit-b", "unit-c"], ads.Network.Loads);
        // One count per failed load: unit-a gives 1, unit-b 2 and unit-c 3, where the chain stops
        // although 30 frames were allowed for more.
        Assert.Equal(3, AdService.rewardLoadCount);
        Assert.Equal("unit-c", AdService.lastRewardID);
        Assert.Equal(3, ads.Lines.FindAll(static l => l.StartsWith(LoadFailed + "No fill", StringComparison.Ordinal)).Count);
        Assert.False(AdService.IsRewardReady());
    }

    [Fact]
    public void WithAllThreeSlotsEqualEveryFailedLoadIsFollowedByAnotherForAsLongAsLoadsFail()
    {
        // The default fixture has unit-a in all three slots, so the end that three different units
        // reach at the third failure does not come here.
        ads.Network.DefaultFill = AdFill.Never;
        AdService.init();

        // One answer a frame: the chain never ends, and never holds a frame either.
        Assert.True(ads.Host.RunUntil(() => ads.Network.Loads.Count >= 25, 40));
        Assert.All(ads.Network.Loads, static unit => Assert.Equal("unit-a", unit));
        // The count is taken first so that a single frame can be shown to add exactly one load,
        // neither none nor a burst.
        var loads = ads.Network.Loads.Count;
        ads.Frames(1);
        Assert.Equal(loads + 1, ads.Network.Loads.Count);

        // The unit fills again: the next load succeeds and the chain rests with an ad.
        ads.Network.SetFill("unit-a", AdFill.Always);
        // The load numbered loads + 1 was made while the unit never filled. Its failure leads to
        // loads + 2, which fills and ends the chain, so three frames add only one load.
        ads.Frames(3);
        Assert.True(AdService.IsRewardReady());
        Assert.Equal(0, AdService.rewardLoadCount);
        Assert.Equal(loads + 2, ads.Network.Loads.Count);
    }

    /// <summary>A network that never fills is asked again every frame for as long as the game runs: it remembers only the latest loads.</summary>
    [Fact]
    public void LoadsThatFailForEverDoNotPileUp()
    {
        ads.Network.DefaultFill = AdFill.Never;
        AdService.init();

        // At one failed load a frame this makes about three times as many loads as the network
        // remembers, so the count can equal the limit only if older entries are dropped.
        ads.Frames(LocalAdNetwork.MaxRemembered * 3);

        Assert.Equal(LocalAdNetwork.MaxRemembered, ads.Network.Loads.Count);
    }

    /// <summary>
    /// The array is both the expected order of loads and, at index filling, the unit that fills.
    /// With filling at 1, unit-a fails, unit-b fills and unit-c must not be asked.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "unit-a" })]
    [InlineData(1, new[] { "unit-a", "unit-b" })]
    [InlineData(2, new[] { "unit-a", "unit-b", "unit-c" })]
    public void ASuccessfulLoadAnywhereInTheChainEndsItWithAnAdAndACountOfZero(int filling, string[] loads)
    {
        Use(() => new AdFixture("unit-a", "unit-b", "unit-c"));
        ads.Network.DefaultFill = AdFill.Never;
        ads.Network.SetFill(loads[filling], AdFill.Always);

        ads.Start(30);

        Assert.Equal(loads, ads.Network.Loads);
        Assert.Equal(0, AdService.rewardLoadCount);
        Assert.True(AdService.IsRewardReady());
        // The id is local-1 in the third case too, after two failures, so failed loads do not use
        // up a response number.
        Assert.Contains("Rewarded ad loaded with response : { \"responseId\": \"local-1\", \"adUnitId\": \"" + loads[filling] + "\", \"source\": \"house ad: hard mode\" }", ads.Lines);
    }

    [Fact]
    public void EachShowRequestWithNoAdReadyStartsOneLoadAndNeverCallsTheCallback()
    {
        Use(() => new AdFixture("unit-a", "unit-b", "unit-c"));
        ads.Network.DefaultFill = AdFill.Never;
        // This uses up the whole chain first, leaving unit-c as the last unit asked. The requests
        // below start from that state.
        ads.Start(30);

        for (var tap = 0; tap < 3; tap++)
        {
            Show();
            ads.Frames(5);
        }

        // Three loads come from the start and one from each of the three requests. A request
        // repeats unit-c and does not go back to unit-a, and its failure starts no further load.
        Assert.Equal(["unit-a", "unit-b", "unit-c", "unit-c", "unit-c", "unit-c"], ads.Network.Loads);
        Assert.Empty(calls);
        Assert.Null(AdFixture.Overlay);
    }

    [Fact]
    public void AShowRequestWhileTheNetworkIsStartingLoadsTheEmptyUnitWhoseFailureHasNoFallback()
    {
        var worker = new HeldWorker();
        Use(() => new AdFixture(worker: worker));
        AdService.init();

        Show();
        // The worker now holds the start's answer and, after it, the load's. Running the newest
        // first makes the load fail while the network is still starting.
        worker.RunNewest();
        ads.Frames(5);

        Assert.Equal([""], ads.Network.Loads);
        Assert.Contains(LoadFailed + "Invalid request: no ad unit was given.", ads.Lines);

        // Only now does the start finish. The earlier failed request must not keep the regular
        // first load of unit-a from happening.
        worker.RunHeld();
        ads.Frames(2);
        Assert.Contains("Local ad network initialization complete.", ads.Lines);
        Assert.Equal(["", "unit-a"], ads.Network.Loads);
        Assert.Empty(calls);
    }

    [Fact]
    public void AFailedStartLoadsNothingAndLaterShowRequestsStillLoad()
    {
        ads.Network.FailsToInitialize = true;
        ads.Start(10);

        Assert.Equal(["[error] Local ad network initialization failed."], ads.Lines);
        Assert.Empty(ads.Network.Loads);

        // A failed start has chosen no unit, so the request goes out with an empty one. It shows
        // that the service still answers requests and does not call back without a reward.
        Show();
        ads.Frames(10);
        Assert.Equal([""], ads.Network.Loads);
        Assert.Empty(calls);
    }

    [Fact]
    public void TheRewardCallbackIsCalledOnceWithTruePerEarnedRewardAlwaysOnTheMainThread()
    {
        ads.Start();
        for (var round = 1; round <= 2; round++)
        {
            Assert.True(AdService.IsRewardReady());
            Show();
            // Waits for the reward itself and not for a fixed number of frames. The count must
            // equal the round, so a second call for the same ad would break the next round or the
            // final list.
            Assert.True(ads.Host.RunUntil(() => calls.Count == round, 200));
            var overlay = AdFixture.Overlay!;
            Assert.True(overlay.RewardEarned);
            // The ad stays open for 30 more frames after the reward, which gives a repeated
            // callback time to show up before the ad is closed.
            ads.Frames(30);
            Assert.True(overlay.CloseButton!.Click());
            ads.Frames(5);
        }

        Assert.Equal([(true, ads.MainThreadId), (true, ads.MainThreadId)], calls);
        // One load comes from the start and one after each of the two closed ads, which is why the
        // next round finds an ad ready.
        Assert.Equal(["unit-a", "unit-a", "unit-a"], ads.Network.Loads);
        // The network's work ran on other threads only, so the main-thread ids recorded above show
        // that the service carried the answer across.
        Assert.DoesNotContain(ads.MainThreadId, ((HopWorker)ads.Network.Worker).Threads);
    }

    [Fact]
    public void AClosedAdWritesBothClosedLinesLowerCaseFirstThenLoadsTheNextAd()
    {
        ads.Start();
        Show();
        ads.Frames(90);

        AdFixture.Overlay!.CloseButton!.Click();
        ads.Frames(3);

        var lines = ads.Lines;
        var closed = lines.IndexOf("Rewarded ad full screen content closed.");
        var reload = lines.IndexOf("Rewarded Ad full screen content closed.");
        // The two lines differ only in the case of "Ad", and the search respects case. A missing
        // line gives -1, which fails the range whichever of the two is absent.
        Assert.InRange(closed, 0, reload - 1);
        Assert.Equal("Loading the rewarded ad.", lines[reload + 1]);
        Assert.True(AdService.IsRewardReady());
        Assert.Null(AdFixture.Overlay);
    }

    [Fact]
    public void AnAdSkippedBeforeItsRewardEarnsNothingAndTheNextAdLoads()
    {
        ads.Start();
        Show();
        ads.Frames(20);

        Assert.True(AdFixture.Overlay!.SkipButton!.Click());
        // Runs well past the moment of the skip, so a reward that was still pending would be
        // caught as well as the reload.
        ads.Frames(120);

        Assert.Empty(calls);
        Assert.Equal(["unit-a", "unit-a"], ads.Network.Loads);
        Assert.True(AdService.IsRewardReady());
    }

    [Fact]
    public void AnAdThatFailsToOpenWritesItsErrorTwiceLoadsNothingAndTheNextRequestLoadsAnew()
    {
        // Returning false tells the network that the ad could not be put on screen, which makes
        // the show fail after a successful load.
        ads.Network.Present = static _ => false;
        ads.Start();

        Show();
        ads.Frames(5);

        Assert.Equal(2, ads.Count(OpenFailed + "The ad could not be drawn."));
        Assert.Equal(["unit-a"], ads.Network.Loads);
        // The failed ad is still held but is no longer ready, so readiness cannot be judged by
        // rewardedAd being null. The next request therefore loads and does not try to show it
        // again.
        Assert.NotNull(AdService.rewardedAd);
        Assert.False(AdService.IsRewardReady());

        Show();
        ads.Frames(5);
        Assert.Equal(["unit-a", "unit-a"], ads.Network.Loads);
        Assert.Empty(calls);
    }

    [Fact]
    public void EveryEventOfAShownAdWritesItsLine()
    {
        ads.Start();
        Show();
        ads.Frames(3);
        AdFixture.Overlay!.ActionButton!.Click();
        ads.Frames(80);
        AdFixture.Overlay!.CloseButton!.Click();
        ads.Frames(3);

        string[] expected =
        [
            "Rewarded ad full screen content opened.", "Rewarded ad recorded an impression.", "Rewarded ad paid 0 USD.",
            "Rewarded ad was clicked.", "Rewarded ad full screen content closed.", "Rewarded Ad full screen content closed.",
        ];
        var lines = ads.Lines;
        var at = -1;
        foreach (var line in expected)
        {
            // Searching from just after the last match enforces the order. A missing line gives
            // -1, which is not greater than at even on the first pass, when at is -1.
            var next = lines.IndexOf(line, at + 1);
            Assert.True(next > at, "missing or out of order: " + line + " in\n" + string.Join("\n", lines));
            at = next;
        }

        // The click on the ad is not a reward of its own: the whole showing gives one call.
        Assert.Equal([(true, ads.MainThreadId)], calls);
    }

    [Fact]
    public void AnAnswerThatArrivesAfterAResetIsDropped()
    {
        var worker = new HeldWorker();
        Use(() => new AdFixture(worker: worker));
        AdService.init();
        Assert.Equal(1, worker.Held);

        // The reset comes while the start's answer is still held. Releasing it afterwards must
        // neither log, nor load, nor set the last unit in the fresh state.
        GameState.Reset();
        worker.RunHeld();
        ads.Frames(3);

        Assert.Empty(ads.Network.Loads);
        Assert.Equal("", AdService.lastRewardID);
        Assert.DoesNotContain("Local ad network initialization complete.", ads.Lines);
    }
}
