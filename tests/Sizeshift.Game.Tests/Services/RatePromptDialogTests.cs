/*
 * Loads level 30 with a LocalRatePrompt over a stopped clock, so that the prompt opens its real
 * dialog, then acts on that dialog through DialogLayout's clicks and key taps. The outcome is read
 * from the rating and refusal count in Prefs, and from the game controller where play must or must
 * not begin. The prompt and the window size are static state, so the prompt is set before a level
 * loads and the size is put back after each test.
 */
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Storage;
using Sizeshift.Game.Level;
using Sizeshift.Game.Services;
using Sizeshift.Game.Tests.Level;
using Xunit;

namespace Sizeshift.Game.Tests.Services;

/// <summary>The rate prompt as level 30 shows it: five stars and "Not now", by mouse, keys and gamepad, in every window.</summary>
public sealed class RatePromptDialogTests : IDisposable
{
    private readonly RecordedPlay play = new();

    public RatePromptDialogTests() =>
        GameServices.RatePrompt = new LocalRatePrompt(new FakeClock(new DateTimeOffset(2030, 1, 1, 12, 0, 0, TimeSpan.Zero)), RatePromptDialog.Open);

    public void Dispose()
    {
        Screen.Width = 1280;
        Screen.Height = 720;
        play.Dispose();
    }

    /// <summary>
    /// Searched for at each use, so it turns null once the dialog has closed; a test that needs one
    /// dialog throughout keeps it in a local.
    /// </summary>
    private static RatePromptDialog? Dialog => EngineObject.FindObjectOfType<RatePromptDialog>();

    /// <summary>
    /// The check after two frames lets callers use Dialog! at once.
    /// </summary>
    private GameController LoadLevel30()
    {
        var c = play.Load(30);
        play.Frames(2);
        Assert.NotNull(Dialog);
        return c;
    }

    public static TheoryData<int, int> Windows => DialogLayout.Windows;

    [Theory]
    [MemberData(nameof(Windows))]
    public void EveryTextFitsTheWindowBeforeAndAfterARating(int width, int height)
    {
        // The size must be set before the load, so that the dialog is laid out for this window
        // from the start.
        Screen.Width = width;
        Screen.Height = height;
        LoadLevel30();
        var dialog = Dialog!;
        string[] blocks = ["Title", "Subtitle", "btnStar 1", "btnStar 2", "btnStar 3", "btnStar 4", "btnStar 5", "btnNotNow"];

        DialogLayout.AssertFits(dialog.GameObject, width, height, blocks);
        // AssertFits skips block names it does not find, so the same list serves after the rating
        // even where a block is no longer shown.
        dialog.Rate(1);
        DialogLayout.AssertFits(dialog.GameObject, width, height, blocks);
    }

    [Fact]
    public void AClickOnAStarRatesTheGameThanksThePlayerAndThenLetsThemPlay()
    {
        var c = LoadLevel30();

        // Stars counts from 0, so index 3 is the fourth star and stores 4.
        DialogLayout.Click(play.Game.Host, Dialog!.Stars[3]);

        Assert.Equal(4, Prefs.GetInt(LocalRatePrompt.RatedKey));
        Assert.Equal(4, Dialog!.LitStars);
        Assert.Equal("Thank you!", Dialog.TitleLabel!.Text);
        play.Seconds(1.6);
        Assert.Null(Dialog);
        DialogLayout.Tap(play.Game.Host, Key.Enter);
        Assert.True(c.isStartGame);
    }

    [Fact]
    public void TheArrowsLightTheStarsAndEnterGivesThatMany()
    {
        LoadLevel30();
        var dialog = Dialog!;
        Assert.Same(dialog.NotNowButton, dialog.Focus.Focused);
        Assert.Equal(0, dialog.LitStars);

        // From "Not now", Up lands on the middle star (3 lit). Three Rights give 4, 5 and still 5,
        // since the row does not wrap; Left gives 4, which Enter stores.
        DialogLayout.Tap(play.Game.Host, Key.Up);
        Assert.Equal(3, dialog.LitStars);
        DialogLayout.Tap(play.Game.Host, Key.Right);
        DialogLayout.Tap(play.Game.Host, Key.Right);
        DialogLayout.Tap(play.Game.Host, Key.Right);
        Assert.Equal(5, dialog.LitStars);
        DialogLayout.Tap(play.Game.Host, Key.Left);
        DialogLayout.Tap(play.Game.Host, Key.Enter);

        Assert.Equal(4, Prefs.GetInt(LocalRatePrompt.RatedKey));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.Back)]
    [InlineData(Key.Enter)]
    public void EscapeAGamepadsBackOrEnterOnNotNowDeclinesAndLeavesTheGameWhereItWas(Key key)
    {
        var c = LoadLevel30();

        // Enter declines because the focus starts on "Not now". The same tap must not also start
        // the run behind the dialog.
        DialogLayout.Tap(play.Game.Host, key);

        Assert.Null(Dialog);
        Assert.Equal(1, Prefs.GetInt(LocalRatePrompt.DeclinedKey));
        Assert.Equal(0, Prefs.GetInt(LocalRatePrompt.RatedKey));
        Assert.False(Application.QuitRequested);
        Assert.False(c.isStartGame);
    }

    [Fact]
    public void AReplayOfLevel30WithinAMonthDoesNotAskAgain()
    {
        LoadLevel30();
        DialogLayout.Click(play.Game.Host, Dialog!.NotNowButton!);
        Assert.Null(Dialog);

        // The clock has not moved, so the reload comes zero days after the first showing.
        play.NextLoad(RecordedPlay.Controller.reloadScene);
        play.Frames(2);

        Assert.Null(Dialog);
        Assert.Equal(1, Prefs.GetInt(LocalRatePrompt.DeclinedKey));
    }

    /// <summary>The self-playing driver does not sit under the prompt for ever: it says "Not now" and plays level 30 to its end.</summary>
    [Fact]
    public void TheSelfPlayingDriverSaysNotNowAndPlaysOn()
    {
        var c = LoadLevel30();
        PlayFixture.Autoplay();

        Assert.True(play.Game.Host.RunUntil(static () => Dialog is null, 120));
        Assert.Equal(1, Prefs.GetInt(LocalRatePrompt.DeclinedKey));
        Assert.Equal(0, Prefs.GetInt(LocalRatePrompt.RatedKey));
        Assert.True(play.Game.Host.RunUntil(() => c.isWin || c.isGameOver, 120 * 60));
    }
}
