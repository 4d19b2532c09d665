/*
 * Tests LocalRatePrompt's rules without a dialog: the callback that would open one only adds to a
 * counter, and a FakeClock supplies the date. AskAfter moves the clock on, asks, and compares the
 * counter before and after. The prompt keeps its history in Prefs, which is why a second prompt
 * object can carry on from the first.
 */
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Storage;
using Sizeshift.Game.Services;
using Sizeshift.Game.Tests.Level;
using Xunit;

namespace Sizeshift.Game.Tests.Services;

/// <summary>The rate prompt's own conditions, kept in the store: 30 days apart, three a year, never after a rating or two refusals.</summary>
public sealed class RatePromptTests : IDisposable
{
    private readonly GameFixture game = new();
    private readonly FakeClock clock = new(new DateTimeOffset(2030, 3, 10, 12, 0, 0, TimeSpan.Zero));
    private readonly LocalRatePrompt prompt;
    private int shows;

    public RatePromptTests() => prompt = new LocalRatePrompt(clock, _ => shows++);

    public void Dispose() => game.Dispose();

    /// <summary>Asks once after <paramref name="days"/> days; true when it showed.</summary>
    private bool AskAfter(double days)
    {
        // Days add up over calls, whether or not the prompt showed.
        clock.Days(days);
        var before = shows;
        prompt.RequestShow();
        return shows > before;
    }

    [Fact]
    public void ItShowsAtMostOnceIn30DaysAndThreeTimesInAnyYear()
    {
        // The requests fall on days 0, 0.1, 29.1, 30.1, 60.1, 90.1, 290.1 and 365.1. It shows on
        // 0, 30.1 and 60.1; day 90.1 is far enough from the last showing but would be the fourth
        // in a year.
        Assert.True(AskAfter(0));
        Assert.False(AskAfter(0.1));
        Assert.False(AskAfter(29));
        Assert.True(AskAfter(1));
        Assert.True(AskAfter(30));
        Assert.False(AskAfter(30));
        Assert.False(AskAfter(200));

        // A year after the first showing, that one no longer counts.
        Assert.True(AskAfter(75));
        Assert.Equal(4, prompt.Shown);
    }

    [Theory]
    [InlineData(true, 1, false)]
    [InlineData(false, 1, true)]
    [InlineData(false, 2, false)]
    public void ARatingOrTwoRefusalsEndItForGood(bool rate, int declines, bool showsAgain)
    {
        Assert.True(AskAfter(0));
        for (var i = 0; i < declines; i++)
        {
            if (rate)
            {
                prompt.Rate(5);
            }
            else
            {
                prompt.Decline();
            }

            // 31 days clear the 30-day gap, so after one refusal it shows again and the second
            // refusal answers a real showing. The result is left unchecked because it differs by
            // row.
            AskAfter(31);
        }

        // After 400 days neither the gap nor the yearly limit can hold it back, so only the rating
        // or the refusals decide.
        Assert.Equal(showsAgain, AskAfter(400));
    }

    [Fact]
    public void TheConditionsSurviveARelaunch()
    {
        Assert.True(AskAfter(0));
        prompt.Decline();

        game.Relaunch();
        // The new object shares the clock and counter but has only the store to learn from: it
        // stays quiet at day 10 and shows at day 30.
        var next = new LocalRatePrompt(clock, _ => shows++);
        clock.Days(10);
        next.RequestShow();
        Assert.Equal(1, shows);
        clock.Days(20);
        next.RequestShow();
        Assert.Equal(2, shows);
        Assert.Equal(1, Prefs.GetInt(LocalRatePrompt.DeclinedKey));
    }

    [Theory]
    [InlineData("not,days")]
    [InlineData(",,,")]
    [InlineData("99999999999999")]
    [InlineData("-5,3.5,1e9")]
    public void DamagedOrFutureDaysInTheStoreDoNotKeepItAwayForever(string stored)
    {
        Prefs.SetString(LocalRatePrompt.ShownKey, stored);

        Assert.True(AskAfter(0));
        // The store holds days split by commas with the newest last, so a showing must still be
        // recorded after damaged text.
        Assert.Equal(prompt.Today.ToString(System.Globalization.CultureInfo.InvariantCulture), Prefs.GetString(LocalRatePrompt.ShownKey).Split(',')[^1]);
    }

    [Fact]
    public void WithoutADialogItOnlyWritesThatItWouldAsk()
    {
        new LocalRatePrompt(clock).RequestShow();

        Assert.Contains("Rate prompt: would ask the player to rate the game.", game.Log.Infos);
    }
}
