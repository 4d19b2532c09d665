/*
 * Checks that the UI reuses its answer to what lies under the pointer, and drops it as soon as
 * something that could alter it changes. Most tests hold the pointer at one point, run a frame to
 * settle the hover, change the UI, and expect the next frame to show the result. The opposite case
 * counts hit tests through CountingElement and expects none while only unrelated things change.
 * Frame order matters: the change has to fall between two frames with the same pointer position,
 * or the pointer's own movement would hide a stale answer.
 */
using System.Drawing;
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;
using Xunit;

namespace Sizeshift.Engine.Tests.UI;

/// <summary>
/// The UI is tested against the pointer again only when the pointer or the UI changed; every
/// change that moves, hides or uncovers an element must still show in the same frame.
/// </summary>
public sealed class HoverCacheTests : UiScene
{
    /// <summary>
    /// The centre of the 1280x720 window, where an element with the default anchor and no offset is
    /// centred.
    /// </summary>
    private static readonly Vector2 Middle = new(640f, 360f);

    /// <summary>
    /// Each value names one edit that Make applies to take the button away from a still pointer. A
    /// new value needs both a case in Make and an InlineData row, since the switch ignores a value
    /// it does not know.
    /// </summary>
    public enum Change
    {
        Offset,
        Size,
        Anchor,
        Pivot,
        LocalPosition,
        LocalScale,
        RaycastTarget,
        Deactivated,
        Disabled,
        Destroyed,
        MovedUnderAHiddenParent,
        CoveredByACanvasOnTop,
        WindowResized,
        CanvasRescaled,
        CanvasHidden,
        ContainerHidden,
        PanelMoved,
    }

    [Theory]
    [InlineData(Change.Offset)]
    [InlineData(Change.Size)]
    [InlineData(Change.Anchor)]
    [InlineData(Change.Pivot)]
    [InlineData(Change.LocalPosition)]
    [InlineData(Change.LocalScale)]
    [InlineData(Change.RaycastTarget)]
    [InlineData(Change.Deactivated)]
    [InlineData(Change.Disabled)]
    [InlineData(Change.Destroyed)]
    [InlineData(Change.MovedUnderAHiddenParent)]
    [InlineData(Change.CoveredByACanvasOnTop)]
    [InlineData(Change.WindowResized)]
    [InlineData(Change.CanvasRescaled)]
    [InlineData(Change.CanvasHidden)]
    [InlineData(Change.ContainerHidden)]
    [InlineData(Change.PanelMoved)]
    public void AChangeOfTheUiUnderAStillPointerShowsInTheSameFrame(Change change)
    {
        // Off the middle of the canvas, so that scaling it moves the button too; in a container
        // that has no element of its own, on a panel that catches no pointer.
        var container = new GameObject("Container");
        container.Transform.SetParent(Canvas.Transform, false);
        var panel = Add<Image>(container.Transform, anchor: Anchor.Stretch);
        panel.RaycastTarget = false;
        // Covers 590 to 690 across and 310 to 410 down, so the pointer at 640, 360 is at its
        // centre.
        var button = Add<Button>(panel, anchor: Anchor.TopLeft, offset: new Vector2(590f, 310f), size: new Vector2(100f, 100f));
        Frame(Middle);
        // The second frame repeats the first with nothing changed, so the hover also has to
        // survive a frame that can reuse the earlier answer.
        Frame(Middle);
        Assert.True(button.IsHovered);

        Make(change, button);
        Frame(Middle);

        Assert.False(button.IsHovered);
        // The button's own flag and the UI's shared answer are checked separately, as either could
        // be left stale.
        Assert.NotEqual(button, UiInput.HoveredElement);
    }

    [Fact]
    public void AButtonThatComesUnderAStillPointerIsHoveredAndClicked()
    {
        // Centred at x = 1040, the button covers 990 to 1090 and misses the pointer at 640.
        var button = Add<Button>(size: new Vector2(100f, 100f), offset: new Vector2(400f, 0f));
        var clicks = 0;
        button.OnClick += () => clicks++;
        Frame(Middle);
        Assert.False(UiInput.PointerOverUi);

        // The local position adds to the anchored offset: 400 - 400 puts the button back on the
        // centre of the window.
        button.Transform.LocalPosition = new Vector3(-400f, 0f, 0f);
        Frame(Middle);
        Assert.True(button.IsHovered);

        Tap(Middle);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ASliderWhoseHandleGrowsUnderTheStillPointerCatchesIt()
    {
        var slider = Add<Slider>(size: new Vector2(400f, 20f));
        // The pointer is 30 px below the centre line. The track reaches 10 px down, a handle of 20
        // also reaches 10, and one of 80 reaches 40, so only the handle's size decides the hit.
        var beside = Middle + new Vector2(0f, 30f);
        slider.HandleSize = 20f;
        Frame(beside);
        Assert.False(slider.IsHovered);

        slider.HandleSize = 80f;
        Frame(beside);
        Assert.True(slider.IsHovered);
    }

    [Fact]
    public void AStillPointerOverAStillUiIsNotTestedAgain()
    {
        var counted = Add<CountingElement>(size: new Vector2(100f, 100f));
        var marker = Add<Image>(size: new Vector2(20f, 20f));
        marker.RaycastTarget = false;
        Frame(Middle);
        // The count after the first frame is the baseline, so the test does not depend on how many
        // hit tests one pass takes.
        var first = counted.Tests;
        Assert.True(first > 0);

        // The world beyond the UI comes and goes meanwhile, and so does a marker on it.
        var scenery = new GameObject("Scenery");
        scenery.AddComponent<Sizeshift.Engine.Animation.Animator>();
        for (var i = 0; i < 30; i++)
        {
            scenery.SetActive(i % 2 == 0);
            scenery.Transform.Position = new Vector3(i, 0f, 0f);

            // A marker that catches no pointer slides across the still pointer.
            marker.Offset = new Vector2((i * 10f) - 150f, 0f);
            // At i = 15 the marker's offset is 0 and it lies right on the pointer, yet it must not
            // cause a new test because it is no raycast target.
            Frame(Middle);
            // Reading the property is a query of its own, which must be answered without another
            // hit test too.
            _ = UiInput.PointerOverUi;
        }

        Assert.Equal(first, counted.Tests);
        Assert.Equal(counted, UiInput.HoveredElement);

        // One pixel further is still inside the element, so the hover stays but the count must
        // rise; this shows that the counter would have noticed a new test above.
        Frame(Middle + new Vector2(1f, 0f));
        Assert.True(counted.Tests > first);
    }

    /// <summary>
    /// Applies one change to the button, its ancestors, the canvas or the window, without touching
    /// the pointer. The parent lookups rely on the chain container, panel, button built by the
    /// calling test.
    /// </summary>
    private void Make(Change change, Button button)
    {
        var go = button.GameObject;
        switch (change)
        {
            case Change.Offset: button.Offset = Vector2.Zero; break;
            // The corner stays at 590, so the button now ends at 620, short of the pointer at 640.
            case Change.Size: button.Size = new Vector2(30f, 30f); break;
            case Change.Anchor: button.Anchor = Anchor.Center; break;
            // A pivot of -2 shifts the rectangle by twice its size, so it starts at 790, 510.
            case Change.Pivot: button.Pivot = new Vector2(-2f, -2f); break;
            case Change.LocalPosition: go.Transform.LocalPosition = new Vector3(0f, 200f, 0f); break;
            // Shrinks the 100 px side to 5 px, too small to reach the pointer from the corner.
            case Change.LocalScale: go.Transform.LocalScale = new Vector3(0.05f, 0.05f, 1f); break;
            case Change.RaycastTarget: button.RaycastTarget = false; break;
            case Change.Deactivated: go.SetActive(false); break;
            case Change.Disabled: button.Enabled = false; break;
            case Change.Destroyed: EngineObject.DestroyImmediate(go); break;
            // The button's own active flag stays set; it is hidden only through its new ancestor.
            case Change.MovedUnderAHiddenParent:
                var hidden = new GameObject("Hidden");
                hidden.Transform.SetParent(Canvas.Transform, false);
                hidden.SetActive(false);
                go.Transform.SetParent(hidden.Transform, false);
                break;
            // The button stays put and active. It loses the pointer only because an image covering
            // 490 to 790 by 210 to 510 now lies above it.
            case Change.CoveredByACanvasOnTop:
                var top = NewCanvas("Top", sortingOrder: 5);
                Add<Image>(top, size: new Vector2(300f, 300f));
                break;
            case Change.WindowResized: Screen.Height = 1440; break;
            case Change.CanvasRescaled: Canvas.ReferenceResolution = new Vector2(320f, 180f); break;
            case Change.CanvasHidden: Canvas.GameObject.SetActive(false); break;
            case Change.ContainerHidden: go.Transform.Parent!.Parent!.GameObject.SetActive(false); break;
            case Change.PanelMoved: go.Transform.Parent!.GameObject.GetComponent<Image>()!.Offset = new Vector2(0f, 300f); break;
        }
    }
}

/// <summary>An element that counts how often the pointer is tested against it.</summary>
internal sealed class CountingElement : UiElement
{
    public int Tests;

    /// <summary>
    /// Counts the call and then leaves the answer to the base class, so the element is hit like an
    /// ordinary one.
    /// </summary>
    internal override bool Hits(Vector2 point, RectangleF rect)
    {
        Tests++;
        return base.Hits(point, rect);
    }

    internal override void Paint(RectangleF screenRect, float unitPixels)
    {
    }
}
