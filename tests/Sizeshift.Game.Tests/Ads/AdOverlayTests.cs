/*
 * Drives the rewarded ad's overlay through its life: shown, counting down, then closed after the
 * reward or skipped without one. The first class uses the ad service with no scene; ShowAd starts
 * the service, asks for an ad and runs the frame that puts the overlay up. The second class shows
 * the ad over a loaded level and checks that the game beneath gets no input until it is gone. Time
 * advances only by running frames, and sixty of them make one second.
 */
using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;
using Sizeshift.Game.Ads;
using Sizeshift.Game.Services;
using Sizeshift.Game.Tests.Level;
using Sizeshift.Game.Tests.Services;
using Xunit;

namespace Sizeshift.Game.Tests.Ads;

/// <summary>The ad on the screen: the countdown, the reward at its end, closing with the mouse, the keys and a gamepad, and the fit.</summary>
public sealed class AdOverlayTests : IDisposable
{
    /// <summary>
    /// One entry for each call of the reward callback: [true] means paid exactly once, and empty
    /// means it was not called.
    /// </summary>
    private readonly List<bool> rewards = [];
    private readonly AdFixture ads = new();

    public void Dispose()
    {
        // The window size is static and EveryTextFitsTheWindowDuringAndAfterTheCountdown changes
        // it, so it is put back for the tests that follow.
        Screen.Width = 1280;
        Screen.Height = 720;
        ads.Dispose();
    }

    /// <summary>
    /// Start runs enough frames for the first load to be answered; without that there would be no
    /// ad to show. The single frame afterwards brings up the overlay, so the countdown has barely
    /// begun on return.
    /// </summary>
    private AdOverlay ShowAd()
    {
        ads.Start();
        AdService.ShowRewardAd(rewards.Add);
        ads.Frames(1);
        return AdFixture.Overlay!;
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void EveryTextFitsTheWindowDuringAndAfterTheCountdown(int width, int height)
    {
        // Set before the ad is shown, so the overlay is laid out for this window from its first
        // frame.
        Screen.Width = width;
        Screen.Height = height;
        var overlay = ShowAd();
        string[] blocks = ["AdBadge", "Status", "Countdown", "Creative", "btnSkip", "btnClose"];

        DialogLayout.AssertFits(overlay.GameObject, width, height, blocks);
        overlay.ActionButton!.Click();
        // Seventy frames are about 1.17 s, past the fixture's one-second ad, so the second check
        // sees the layout after the countdown.
        ads.Frames(70);
        Assert.True(overlay.RewardEarned);
        DialogLayout.AssertFits(overlay.GameObject, width, height, blocks);
    }

    public static TheoryData<int, int> Windows => DialogLayout.Windows;

    [Fact]
    public void TheCountdownRunsInRealTimeAndOnlyItsEndOffersTheCloseButton()
    {
        // Must be set before ShowAd, as the countdown starts there. Two seconds leave a point
        // halfway at which the ad is still running.
        ads.Network.AdSeconds = 2;
        var overlay = ShowAd();
        Time.TimeScale = 0f;

        ads.Frames(60);
        Assert.InRange(overlay.Remaining, 0.9, 1.1);
        Assert.False(overlay.RewardEarned);
        Assert.True(overlay.SkipButton!.GameObject.ActiveSelf);
        Assert.False(overlay.CloseButton!.GameObject.ActiveSelf);

        // Brings the total to 122 frames after ShowAd, just past the 120 that two seconds take.
        ads.Frames(62);
        Assert.True(overlay.RewardEarned);
        Assert.False(overlay.SkipButton.GameObject.ActiveSelf);
        Assert.True(overlay.CloseButton.GameObject.ActiveSelf);
        Assert.Same(overlay.CloseButton, overlay.Focus.Focused);
        // The reward is paid when the countdown ends, while the ad is still open, and not when it
        // is closed.
        Assert.Equal([true], rewards);
    }

    [Fact]
    public void TheMouseClosesTheAdWithItsCloseButton()
    {
        var overlay = ShowAd();
        ads.Frames(70);

        DialogLayout.Click(ads.Host, overlay.CloseButton!);
        ads.Frames(2);

        Assert.Null(AdFixture.Overlay);
        Assert.Equal([true], rewards);
        // After closing, the next ad has already been loaded, so another reward can be offered.
        Assert.True(AdService.IsRewardReady());
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Back)]
    public void EscapeOrAGamepadsBackSkipsTheAdAndEarnsNothing(Key key)
    {
        ShowAd();
        ads.Frames(10);

        DialogLayout.Tap(ads.Host, key);
        // Runs well past the one-second countdown, so a timer that outlived the skipped ad would
        // show up as a reward.
        ads.Frames(90);

        Assert.Null(AdFixture.Overlay);
        Assert.Empty(rewards);
        Assert.Contains("Rewarded Ad full screen content closed.", ads.Lines);
    }

    [Fact]
    public void TheArrowsMoveBetweenTheAdsButtonAndSkipAndEnterPressesTheFocusedOne()
    {
        var overlay = ShowAd();
        Assert.Same(overlay.ActionButton, overlay.Focus.Focused);

        // Pressing the ad's own button reports a click but leaves the ad open, which the focus
        // steps below depend on.
        DialogLayout.Tap(ads.Host, Key.Enter);
        ads.Frames(2);
        Assert.Contains("Rewarded ad was clicked.", ads.Lines);

        DialogLayout.Tap(ads.Host, Key.Down);
        Assert.Same(overlay.SkipButton, overlay.Focus.Focused);
        DialogLayout.Tap(ads.Host, Key.Up);
        Assert.Same(overlay.ActionButton, overlay.Focus.Focused);
        DialogLayout.Tap(ads.Host, Key.Down);
        DialogLayout.Tap(ads.Host, Key.Enter);
        ads.Frames(90);

        Assert.Null(AdFixture.Overlay);
        Assert.Empty(rewards);
    }

    [Fact]
    public void TheKeyThatAskedForTheAdDoesNotAlsoPressItsButtons()
    {
        ads.Start();

        // Asked in the frame in which Enter went down, as a keyboard press on a watch-ad button would.
        Input.SetKey(Key.Enter, true);
        // Posted, so that the request runs inside the next frame, the one in which Enter counts as
        // just pressed.
        MainThread.Post(() => AdService.ShowRewardAd(rewards.Add));
        ads.Frames(1);
        Input.SetKey(Key.Enter, false);
        // Covers the release of Enter as well, in case a button would act on that.
        ads.Frames(2);

        Assert.DoesNotContain("Rewarded ad was clicked.", ads.Lines);
        Assert.NotNull(AdFixture.Overlay);
    }
}

/// <summary>The ad over the real level scene: it takes the keys and the pointer from the game beneath it.</summary>
public sealed class AdOverTheGameTests : IDisposable
{
    private readonly RecordedPlay play = new();

    public void Dispose() => play.Dispose();

    [Fact]
    public void WhileTheAdIsUpTheGameBeneathIgnoresEscapeEnterTheArrowsAndClicks()
    {
        var network = new LocalAdNetwork(new HopWorker()) { DelaySeconds = 0, AdSeconds = 1 };
        // Set before the level loads, so that the level meets this network with its immediate
        // answers.
        AdService.Network = network;
        var c = play.Load(3);
        play.Frames(3);
        var slider = c.scaleSlider!;
        var before = slider.Value;

        AdService.ShowRewardAd(static _ => { });
        play.Frames(1);
        Assert.True(UiInput.ModalOpen);
        // Twenty frames of a held key would move the level's slider clearly if the input got
        // through.
        Input.SetKey(Key.Up, true);
        play.Frames(20);
        Input.SetKey(Key.Up, false);
        DialogLayout.Tap(play.Game.Host, Key.Enter);
        // Aims at a button of the level that lies beneath the ad; isStartGame below shows whether
        // the click reached it.
        DialogLayout.Click(play.Game.Host, c.guideHandeObject!.GetComponentInChildren<Button>()!);
        // This Escape skips the ad. The same press must not reach the game as well, where it could
        // ask to quit.
        DialogLayout.Tap(play.Game.Host, Key.Escape);

        Assert.Null(AdFixture.Overlay);
        Assert.False(Application.QuitRequested);
        Assert.False(c.isStartGame);
        Assert.Equal(before, slider.Value);

        // Once the ad is gone, the keys are the game's again.
        play.Frames(2);
        DialogLayout.Tap(play.Game.Host, Key.Enter);
        // The same key now starts the game, which shows that the ad was what held it back before.
        Assert.True(c.isStartGame);
    }
}
