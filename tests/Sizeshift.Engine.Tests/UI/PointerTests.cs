/*
 * Checks which element gets the pointer when several overlap, and what the game is told about it.
 * The ordering tests stack named buttons at the centre of the window, tap there, and read from the
 * journal whose click handler ran. The remaining tests step through single frames and read
 * UiInput, to see whether the pointer is over the UI and whether a press belongs to it.
 */
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;
using Xunit;

namespace Sizeshift.Engine.Tests.UI;

public sealed class PointerTests : UiScene
{
    /// <summary>
    /// Names of the clicked buttons in click order; comparing the whole list also catches a second
    /// button that was clicked by the same tap.
    /// </summary>
    private readonly List<string> journal = [];

    /// <summary>
    /// Uses the default place and size, 540 to 740 by 320 to 400, so all buttons made on a
    /// full-window parent overlap at 640, 360.
    /// </summary>
    private Button NamedButton(string name, Component? parent = null)
    {
        var button = Add<Button>(parent);
        button.OnClick += () => journal.Add(name);
        return button;
    }

    [Fact]
    public void OfTwoOverlappingSiblingsTheLaterOneIsOnTopAndWins()
    {
        NamedButton("first");
        NamedButton("second");

        Tap(new Vector2(640f, 360f));

        Assert.Equal(["second"], journal);
    }

    [Fact]
    public void AChildIsOnTopOfItsParent()
    {
        var parent = NamedButton("parent");
        NamedButton("child", parent);

        Tap(new Vector2(640f, 360f));

        Assert.Equal(["child"], journal);
    }

    /// <summary>
    /// The row with -1 and -2 shows that orders are compared as signed numbers: -1 is the higher
    /// one, so the main canvas wins although the popup was made later.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "popup")]
    [InlineData(5, 0, "main")]
    [InlineData(-1, -2, "main")]
    [InlineData(0, 3, "popup")]
    public void AHigherSortingOrderWinsAndTiesGoToTheLaterCanvas(int mainOrder, int popupOrder, string winner)
    {
        Canvas.SortingOrder = mainOrder;
        NamedButton("main");
        var popup = NewCanvas("Popup", popupOrder);
        NamedButton("popup", popup);

        Tap(new Vector2(640f, 360f));

        Assert.Equal([winner], journal);
    }

    [Fact]
    public void ACanvasInsideAnotherSortsByItsOwnOrder()
    {
        var nested = NewCanvas("Nested", sortingOrder: 1);
        nested.Transform.SetParent(Canvas.Transform, false);
        NamedButton("nested", nested);
        // Made after the nested canvas under the same parent, so sibling order alone would let
        // this button win; the nested canvas's order of 1 against 0 decides instead.
        NamedButton("later sibling");

        Tap(new Vector2(640f, 360f));

        Assert.Equal(["nested"], journal);
    }

    [Fact]
    public void APanelOnTopBlocksTheButtonsBeneathIt()
    {
        NamedButton("under");
        Add<Image>(anchor: Anchor.Stretch);

        Tap(new Vector2(640f, 360f));

        Assert.Empty(journal);
        Assert.True(UiInput.PointerOverUi);
    }

    [Fact]
    public void LabelsAndElementsThatAreNoRaycastTargetsLetThePointerThrough()
    {
        NamedButton("under");
        // The label's RaycastTarget is left at its default, unlike the image's below, so this also
        // pins that a label lets the pointer through by itself.
        Add<Label>(anchor: Anchor.Stretch).Text = "Tap to play";
        Add<Image>(anchor: Anchor.Stretch).RaycastTarget = false;

        Tap(new Vector2(640f, 360f));

        Assert.Equal(["under"], journal);
    }

    [Fact]
    public void TheGameSeesWhichPressesBelongToTheUi()
    {
        var button = NamedButton("button");
        var onButton = CenterOf(button);
        var beside = new Vector2(50f, 50f);

        Frame(beside);
        Assert.False(UiInput.PointerOverUi);

        Frame(onButton, down: true);
        Assert.True(UiInput.PointerOverUi);
        Assert.True(UiInput.PointerCapturedByUi);
        Assert.True(UiInput.IsPointerOver(button));

        // The press stays the UI's while held, even off the button, and through the release frame.
        Frame(beside, down: true);
        Assert.False(UiInput.PointerOverUi);
        Assert.True(UiInput.PointerCapturedByUi);
        // This is the release frame. Capture has to last through it, so that a game acting on the
        // release does not take it for its own.
        Frame(beside);
        Assert.True(UiInput.PointerCapturedByUi);
        Frame(beside);
        Assert.False(UiInput.PointerCapturedByUi);

        // A press that begins off the UI belongs to the game, even though the previous press was
        // the UI's.
        Frame(beside, down: true);
        Assert.False(UiInput.PointerCapturedByUi);
    }

    [Fact]
    public void AGameBehaviourThatRunsBeforeTheCanvasAlreadySeesThisFramesPress()
    {
        // Only a canvas made after the watcher is live, so the watcher's Update runs first in the frame.
        Canvas.GameObject.SetActive(false);
        var game = new GameObject("game").AddComponent<PressWatcher>();
        var button = NamedButton("button", NewCanvas("Late"));

        Frame(CenterOf(button), down: true);

        Assert.True(game.SawUiPress);
    }

    [Fact]
    public void IsPointerOverIsFalseForAnElementCoveredByAnother()
    {
        var under = NamedButton("under");
        // Covers only 615 to 665 by 335 to 385, which leaves the button's left part free; the
        // second frame at x = 560 points there.
        var over = Add<Image>(size: new Vector2(50f, 50f));

        Frame(new Vector2(640f, 360f));
        Assert.True(UiInput.IsPointerOver(over));
        Assert.False(UiInput.IsPointerOver(under));

        Frame(new Vector2(560f, 360f));
        Assert.True(UiInput.IsPointerOver(under));
    }

    private sealed class PressWatcher : Behaviour
    {
        public bool SawUiPress;

        /// <summary>
        /// Latches with |=, because the button counts as just pressed only for a moment and the
        /// test reads the flag after the frame.
        /// </summary>
        protected internal override void Update() => SawUiPress |= Input.GetMouseButtonDown(0) && UiInput.PointerCapturedByUi;
    }
}
