/*
 * Checks how a canvas turns window size, anchors, offsets and scales into screen rectangles, and
 * that pointer presses follow the same rectangles. A scale factor is worked out from the window
 * and the reference resolution, and each element is then placed in the rectangle of its parent.
 * The scene's window is 1280 by 720 unless a test sets another, which gives scale 1, so most
 * expected numbers are plain pixels. The last tests feed in unusable sizes, which must give finite
 * results and at most one warning.
 */
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;
using Xunit;

namespace Sizeshift.Engine.Tests.UI;

public sealed class CanvasLayoutTests : UiScene
{
    [Theory]
    [InlineData(CanvasScaleMode.ShorterSide, 1280, 720, 1f)]
    [InlineData(CanvasScaleMode.ShorterSide, 720, 1280, 1f)]
    [InlineData(CanvasScaleMode.ShorterSide, 1920, 1080, 1.5f)]
    [InlineData(CanvasScaleMode.ShorterSide, 2560, 720, 1f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 2560, 1440, 2f)]
    [InlineData(CanvasScaleMode.MatchWidthOrHeight, 720, 1280, 1f)]
    [InlineData(CanvasScaleMode.ConstantPixelSize, 720, 1280, 1f)]
    public void TheScaleFollowsTheWindow(CanvasScaleMode mode, int width, int height, float expected)
    {
        Canvas.ScaleMode = mode;
        Screen.Width = width;
        Screen.Height = height;

        // ShorterSide divides the window's shorter side by 720, so 1920 by 1080 gives 1.5 and
        // turning the window changes nothing. The match mode at 720 by 1280 has ratios of 0.5625
        // and 1.7778; their geometric mean is 1, where a plain average would give 1.17.
        Assert.Equal(expected, Canvas.ScaleFactor, 4);
        // The canvas size is in canvas units: the window's pixels divided by the scale.
        Assert.Equal(new Vector2(width, height) / expected, Canvas.Size);
    }

    [Fact]
    public void MatchingTheWidthOrTheHeightBlendsBetweenThem()
    {
        Canvas.ScaleMode = CanvasScaleMode.MatchWidthOrHeight;
        Screen.Width = 720;
        Screen.Height = 1280;

        // 0 follows the width alone and 1 the height alone, so the same window gives 0.5625 and
        // then 1.7778.
        Canvas.MatchWidthOrHeight = 0f;
        Assert.Equal(720f / 1280f, Canvas.ScaleFactor, 4);
        Canvas.MatchWidthOrHeight = 1f;
        Assert.Equal(1280f / 720f, Canvas.ScaleFactor, 4);
    }

    [Fact]
    public void ScreenAndCanvasPointsConvertBothWays()
    {
        Screen.Width = 1920;
        Screen.Height = 1080;

        var screen = Canvas.ToScreen(new Vector2(100f, 40f));

        // At 1920 by 1080 the scale is 1.5, so (100, 40) becomes (150, 60).
        Assert.Equal(new Vector2(150f, 60f), screen);
        Assert.Equal(new Vector2(100f, 40f), Canvas.ScreenToCanvas(screen));
    }

    public static TheoryData<Anchor, int, int> AnchorsInBothWindows()
    {
        var data = new TheoryData<Anchor, int, int>();
        // Counts through the enum, so the anchors from TopLeft to BottomRight must have
        // consecutive values.
        for (var a = Anchor.TopLeft; a <= Anchor.BottomRight; a++)
        {
            data.Add(a, 1280, 720);
            data.Add(a, 720, 1280);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(AnchorsInBothWindows))]
    public void AnAnchoredElementWithAnInwardOffsetStaysInsideTheWindow(Anchor anchor, int width, int height)
    {
        Screen.Width = width;
        Screen.Height = height;
        var point = AnchorPoint(anchor);
        // Turns an anchor point into an offset of 24 towards the middle: 0 gives +24, 0.5 gives 0
        // and 1 gives -24. BottomRight, for example, gets (-24, -24).
        var inward = new Vector2(1f - (2f * point.X), 1f - (2f * point.Y)) * 24f;

        // At 600 wide, the element and its margin still fit the narrow window of 720. Both windows
        // have scale 1, so units and pixels agree below.
        var element = Add<Image>(anchor: anchor, offset: inward, size: new Vector2(600f, 120f));
        var rect = element.ScreenRect;

        Assert.InRange(rect.Left, 0f, width);
        Assert.InRange(rect.Right, 0f, width);
        Assert.InRange(rect.Top, 0f, height);
        Assert.InRange(rect.Bottom, 0f, height);

        // And it really sits at its anchor: an edge anchor keeps the 24 unit margin to that edge.
        if (point.X == 0f)
        {
            Assert.Equal(24f, rect.Left, 3);
        }

        if (point.Y == 1f)
        {
            Assert.Equal(height - 24f, rect.Bottom, 3);
        }
    }

    [Fact]
    public void ChildrenHangFromTheirParentsRectangle()
    {
        var panel = Add<Image>(anchor: Anchor.TopRight, offset: new Vector2(-20f, 20f), size: new Vector2(300f, 100f));
        var badge = Add<Image>(panel, Anchor.BottomLeft, new Vector2(10f, -10f), new Vector2(40f, 40f));
        var fill = Add<Image>(panel, Anchor.Stretch);

        // The element's own corner goes to the anchor: the right edge is 1280 - 20 = 1260, so the
        // left edge is 960.
        Assert.Equal(new System.Drawing.RectangleF(960f, 20f, 300f, 100f), panel.ScreenRect);
        // Hung from the panel's bottom left corner at (960, 120): the badge's bottom is 120 - 10 =
        // 110 and its top is 70.
        Assert.Equal(new System.Drawing.RectangleF(970f, 70f, 40f, 40f), badge.ScreenRect);
        Assert.Equal(panel.ScreenRect, fill.ScreenRect);
    }

    [Fact]
    public void AnObjectWithoutAnElementPassesItsParentsRectangleOn()
    {
        var panel = Add<Image>(anchor: Anchor.TopLeft, offset: new Vector2(100f, 100f), size: new Vector2(200f, 200f));
        var group = new GameObject("group");
        group.Transform.SetParent(panel.Transform, false);
        var icon = Add<Image>(group.Transform, Anchor.BottomRight, size: new Vector2(20f, 20f));

        // The group has no rectangle of its own, so the icon ends at the panel's far corner, (300,
        // 300), and starts 20 before it.
        Assert.Equal(new System.Drawing.RectangleF(280f, 280f, 20f, 20f), icon.ScreenRect);
    }

    [Fact]
    public void AnExplicitPivotAndALocalScalePlaceAndScaleTheElement()
    {
        var dialog = Add<Image>(size: new Vector2(400f, 200f));
        dialog.Pivot = new Vector2(0.5f, 0.5f);
        var close = Add<Image>(dialog, Anchor.TopRight, new Vector2(-10f, 10f), new Vector2(40f, 40f));

        // A dialog popping in at half size shrinks about its centre, children with it.
        dialog.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        Assert.Equal(new System.Drawing.RectangleF(540f, 310f, 200f, 100f), dialog.ScreenRect);
        // At full size the close button starts at (790, 270), which is (150, -90) from the
        // dialog's centre at (640, 360). Halved, that is (75, -45), which gives (715, 315).
        Assert.Equal(new System.Drawing.RectangleF(715f, 315f, 20f, 20f), close.ScreenRect);
    }

    /// <summary>A button slid by its local position (a tween's doing) is drawn and pressed where it now is, children and all.</summary>
    [Fact]
    public void TheLocalPositionMovesAnElementWithItsChildrenAndItsPresses()
    {
        var panel = Add<Image>(size: new Vector2(600f, 400f));
        panel.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var button = Add<Button>(panel, Anchor.Center, new Vector2(20f, 0f), new Vector2(100f, 40f));
        var label = Add<Label>(button, Anchor.Stretch);
        var clicks = 0;
        button.OnClick += () => clicks++;
        // Noted before the move, so that the test can later press the place the button has left.
        var home = CenterOf(button);

        button.Transform.LocalPosition = new Vector3(-500f, 40f, 0f);

        // In the half-size panel the move is halved too: 500 left and 40 down become 250 and 20.
        Assert.Equal(home + new Vector2(-250f, 20f), CenterOf(button));
        Assert.Equal(button.ScreenRect, label.ScreenRect);
        // The old place comes first while the count is 0, so a press still tested against the old
        // rectangle would show.
        Tap(home);
        Assert.Equal(0, clicks);
        Tap(CenterOf(button));
        Assert.Equal(1, clicks);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-5, 600)]
    [InlineData(800, 0)]
    public void AWindowWithNoAreaIsReportedOnceAndLayoutStaysFinite(int width, int height)
    {
        // Capture begins before the size changes, so a warning is caught whether setting the size
        // or the layout raises it.
        using var log = Log.Capture();
        Screen.Width = width;
        Screen.Height = height;
        var element = Add<Button>(anchor: Anchor.BottomRight);

        // Several frames run, one with the pointer down, because a warning repeated in each frame
        // would flood the log.
        for (var i = 0; i < 3; i++)
        {
            Frame(new Vector2(1f, 1f), down: i == 0);
        }

        var rect = element.ScreenRect;
        // The scale must be above zero and not just finite, since the canvas size and pointer
        // places are divided by it.
        Assert.True(float.IsFinite(Canvas.ScaleFactor) && Canvas.ScaleFactor > 0f);
        Assert.True(float.IsFinite(rect.X) && float.IsFinite(rect.Y));
        Assert.Single(log.Warnings);
    }

    [Theory]
    [InlineData(0f, 720f)]
    [InlineData(float.NaN, 720f)]
    [InlineData(1280f, -1f)]
    public void ABadReferenceResolutionFallsBackWithOneWarning(float width, float height)
    {
        using var log = Log.Capture();
        Canvas.ReferenceResolution = new Vector2(width, height);

        Assert.Equal(1f, Canvas.ScaleFactor);
        // Read a second time on purpose: the fallback must hold, but the warning may not come
        // again.
        Assert.Equal(1f, Canvas.ScaleFactor);
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void NonFiniteOffsetsAndSizesLayOutAsZero()
    {
        var element = Add<Image>(anchor: Anchor.TopLeft, offset: new Vector2(float.NaN, 5f), size: new Vector2(float.PositiveInfinity, 10f));

        // One bad component discards the whole vector: the valid offset of 5 and the valid height
        // of 10 become zero too.
        Assert.Equal(new System.Drawing.RectangleF(0f, 0f, 0f, 0f), element.ScreenRect);
    }

    /// <summary>
    /// Reads the anchor's number as a place in a grid of three columns, row by row from TopLeft at
    /// 0. The number 5, for example, is column 2 of row 1, which gives (1, 0.5). A change in the
    /// enum's order would break this.
    /// </summary>
    private static Vector2 AnchorPoint(Anchor anchor) => new((int)anchor % 3 * 0.5f, (int)anchor / 3 * 0.5f);
}
