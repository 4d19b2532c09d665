/*
 * Checks when a Button clicks, by feeding pointer frames to a UiScene and reading a journal. The
 * click handler and the click sound hook write to the same journal, so one comparison covers how
 * often each ran and in which order. Frame gives one frame with a pointer place and button state,
 * and Tap makes a whole click. A click needs a press and a release on the button, which must stay
 * visible and interactable in between.
 */
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;
using Xunit;

namespace Sizeshift.Engine.Tests.UI;

public sealed class ButtonTests : UiScene
{
    private readonly List<string> journal = [];
    private readonly Button button;

    public ButtonTests()
    {
        button = Add<Button>();
        button.OnClick += () => journal.Add("click");
        // The hook is static and shared by all buttons, so each test puts in one that writes to
        // its own journal.
        Button.ClickSoundHook = name => journal.Add("sound " + name);
    }

    [Fact]
    public void AClickRaisesTheHandlerOnceThenTheClickSound()
    {
        var at = CenterOf(button);
        Frame(at, down: true);
        Assert.Empty(journal);

        Frame(at, down: false);
        // A second frame with the pointer up must not click again: the click belongs to the change
        // from down to up.
        Frame(at, down: false);

        Assert.Equal(["click", "sound sound_click"], journal);
    }

    [Fact]
    public void AButtonWithoutItsClickSoundStaysSilent()
    {
        button.playClickSound = false;

        Tap(CenterOf(button));

        Assert.Equal(["click"], journal);
    }

    /// <summary>
    /// The point (640, 360) lies on the button and (50, 50) lies beside it.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2> MissedGestures => new()
    {
        // Press and release both beside the button.
        { "outside", new Vector2(50f, 50f), new Vector2(50f, 50f) },

        // Pressed on it, released beside it: the player changed their mind.
        { "dragged off", new Vector2(640f, 360f), new Vector2(50f, 50f) },

        // Pressed beside it, released on it: the press was never the button's.
        { "dragged on", new Vector2(50f, 50f), new Vector2(640f, 360f) },
    };

    [Theory]
    [MemberData(nameof(MissedGestures))]
    public void OnlyAPressAndAReleaseOnTheButtonClickIt(string gesture, Vector2 press, Vector2 release)
    {
        Frame(press, down: true);
        // The pointer moves while still held, so the move and the release reach the input in
        // separate frames.
        Frame(release, down: true);
        Frame(release, down: false);

        Assert.True(journal.Count == 0, gesture);
    }

    [Fact]
    public void ALeftAndReturnedPointerStillClicks()
    {
        var at = CenterOf(button);
        Frame(at, down: true);
        // Leaving the button does not give up the press; only the place of the release decides.
        Frame(new Vector2(50f, 50f), down: true);
        Frame(at, down: true);
        Frame(at, down: false);

        Assert.Equal(["click", "sound sound_click"], journal);
    }

    [Theory]
    [InlineData("object inactive")]
    [InlineData("parent inactive")]
    [InlineData("component disabled")]
    [InlineData("canvas inactive")]
    public void AHiddenButtonIgnoresThePointer(string how)
    {
        // Taken while the button is still shown, so that the tap lands where it used to be.
        var at = CenterOf(button);
        switch (how)
        {
            case "object inactive":
                button.GameObject.SetActive(false);
                break;
            case "parent inactive":
                // The button itself stays active here, so this case proves that the state of a
                // parent counts.
                var panel = Add<Image>(anchor: Anchor.Stretch);
                button.Transform.SetParent(panel.Transform, false);
                panel.GameObject.SetActive(false);
                break;
            case "component disabled":
                button.Enabled = false;
                break;
            case "canvas inactive":
                Canvas.GameObject.SetActive(false);
                break;
        }

        Tap(at);

        Assert.Empty(journal);
        Assert.False(UiInput.PointerOverUi);
        // A click made from code is refused as well, not only one made with the pointer.
        Assert.False(button.Click());
    }

    [Fact]
    public void ANonInteractableButtonStillBlocksThePointerButNeverClicks()
    {
        button.Interactable = false;

        var at = CenterOf(button);
        Frame(at, down: true);

        // The press is still taken by the UI, so it does not fall through to the game behind the
        // button.
        Assert.True(UiInput.PointerCapturedByUi);
        Frame(at, down: false);
        Assert.Empty(journal);
    }

    [Fact]
    public void APressOnTheButtonsLabelOrIconReachesTheButton()
    {
        var icon = Add<Image>(button, Anchor.Left, size: new Vector2(40f, 40f));
        // The stretched label covers the whole button, so both taps hit a child first and must be
        // passed up to the button.
        Add<Label>(button, Anchor.Stretch).Text = "Play";

        Tap(CenterOf(icon));
        Tap(CenterOf(button));

        Assert.Equal(["click", "sound sound_click", "click", "sound sound_click"], journal);
    }

    [Fact]
    public void AButtonHiddenWhileHeldDoesNotClickWhenShownAgain()
    {
        var at = CenterOf(button);
        Frame(at, down: true);
        button.GameObject.SetActive(false);
        // This frame must drop the press, as the button is hidden in it. Otherwise the release
        // after it is shown again would count as a click.
        Frame(at, down: true);
        button.GameObject.SetActive(true);
        Frame(at, down: false);

        Assert.Empty(journal);
        Assert.Null(UiInput.PressedElement);
    }

    [Fact]
    public void ACopiedButtonKeepsItsLookButNotTheOriginalsHandlers()
    {
        button.Color = System.Drawing.Color.Red;

        var copy = EngineObject.Instantiate(button.GameObject).GetComponent<Button>()!;
        copy.Transform.SetParent(Canvas.Transform, false);
        // The original is hidden so that only the copy can answer the tap.
        button.GameObject.SetActive(false);
        Tap(CenterOf(copy));

        Assert.Equal(System.Drawing.Color.Red, copy.Color);
        // The sound without "click" shows that the copy was pressed but did not bring along the
        // handler.
        Assert.Equal(["sound sound_click"], journal);
    }

    [Fact]
    public void AHandlerThatHidesItsDialogEndsThePress()
    {
        // This handler runs after the one that writes "click". The sound must still follow it, and
        // the second tap then finds nothing.
        button.OnClick += () => button.GameObject.SetActive(false);

        Tap(CenterOf(button));
        Tap(CenterOf(button));

        Assert.Equal(["click", "sound sound_click"], journal);
    }
}
