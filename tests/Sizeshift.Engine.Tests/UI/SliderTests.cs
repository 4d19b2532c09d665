/*
 * Checks how a slider turns pointer, key, wheel and trigger input into a value from 0 to 1, and
 * when it reports a change. NewSlider builds a slider with a known track and records its events in
 * a shared list. Tests then feed input frame by frame and compare the value, the recorded events
 * or both. Setup goes through SetValueWithoutNotify where the events are compared and the starting
 * value should not appear among them.
 */
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;
using Xunit;

namespace Sizeshift.Engine.Tests.UI;

public sealed class SliderTests : UiScene
{
    /// <summary>
    /// Values reported by OnValueChanged, in order; a fresh list per test, since xUnit makes a new
    /// instance for each one.
    /// </summary>
    private readonly List<float> changes = [];

    /// <summary>A slider centred in the 1280x720 window, 400 long and 40 thick.</summary>
    private Slider NewSlider(bool vertical)
    {
        var slider = Add<Slider>(size: vertical ? new Vector2(40f, 400f) : new Vector2(400f, 40f));
        slider.Vertical = vertical;
        slider.OnValueChanged += changes.Add;
        return slider;
    }

    /// <summary>
    /// The horizontal track runs from x = 440 to 840, so 540 gives (540 - 440) / 400 = 0.25. The
    /// vertical one runs upwards from y = 560 to 160, so 460 gives (560 - 460) / 400 = 0.25. Points
    /// beyond an end clamp to 0 or 1.
    /// </summary>
    [Theory]
    [InlineData(false, 440f, 0f)]
    [InlineData(false, 540f, 0.25f)]
    [InlineData(false, 840f, 1f)]
    [InlineData(false, 1000f, 1f)]
    [InlineData(false, 100f, 0f)]
    [InlineData(true, 560f, 0f)]
    [InlineData(true, 460f, 0.25f)]
    [InlineData(true, 160f, 1f)]
    [InlineData(true, 20f, 1f)]
    public void DraggingMapsThePointerAlongTheTrack(bool vertical, float along, float expected)
    {
        var slider = NewSlider(vertical);
        slider.SetValueWithoutNotify(0.5f);
        Vector2 At(float a) => vertical ? new Vector2(640f, a) : new Vector2(a, 360f);

        // Press on the track away from the handle, then drag to the point.
        Frame(At(vertical ? 520f : 480f), down: true);
        Frame(At(along), down: true);

        Assert.Equal(expected, slider.Value, 4);
        // Letting go must leave the value where the drag put it.
        Frame(At(along), down: false);
        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void ADragRaisesTheEventOncePerRealChange()
    {
        var slider = NewSlider(vertical: false);

        // The value starts at 0 with the handle at x = 440, so this press lands off the handle and
        // jumps to 0.25. Holding still adds no event, 640 gives 0.5, 900 clamps to 1, and 950
        // clamps to the same 1 and stays silent.
        Frame(new Vector2(540f, 360f), down: true);
        Frame(new Vector2(540f, 360f), down: true);
        Frame(new Vector2(640f, 360f), down: true);
        Frame(new Vector2(900f, 360f), down: true);
        Frame(new Vector2(950f, 360f), down: true);
        Frame(new Vector2(950f, 360f), down: false);

        Assert.Equal([0.25f, 0.5f, 1f], changes);
        Assert.Equal(1f, slider.Value);
    }

    [Fact]
    public void GrabbingTheHandleKeepsItUnderThePointerInsteadOfJumping()
    {
        var slider = NewSlider(vertical: false);
        slider.SetValueWithoutNotify(0.5f);

        // The handle's centre is at x = 640; grab it 10 px to its right.
        Frame(new Vector2(650f, 360f), down: true);
        // The 10 px grab distance is kept: the handle's centre goes to 740, and (740 - 440) / 400
        // = 0.75. The press itself raises no event, so the list has one entry.
        Frame(new Vector2(750f, 360f), down: true);

        Assert.Equal([0.75f], changes);
    }

    [Fact]
    public void TheHandleOverhangingTheTrackCatchesThePointer()
    {
        var slider = NewSlider(vertical: true);
        slider.SetValueWithoutNotify(0f);

        // 30 px right of the track's centre line: outside the 40 px track, inside the 64 px handle.
        Frame(new Vector2(670f, 560f), down: true);

        Assert.Same(slider, UiInput.PressedElement);
    }

    /// <summary>
    /// Infinities clamp like other numbers out of range; only NaN, which has no nearest end, is
    /// treated differently in the next test.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(0.3f, 0.3f)]
    public void TheValueClampsToZeroToOne(float given, float expected)
    {
        var slider = NewSlider(vertical: false);

        slider.Value = given;

        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void NaNIsRefusedWithAWarningAndChangesNothing()
    {
        var slider = NewSlider(vertical: false);
        // This assignment raises the one event expected at the end, so the refused NaN must add
        // none.
        slider.Value = 0.4f;
        using var log = Log.Capture();

        slider.Value = float.NaN;

        Assert.Equal(0.4f, slider.Value);
        Assert.Single(log.Warnings);
        Assert.Equal([0.4f], changes);
    }

    [Fact]
    public void OnlyRealChangesRaiseTheEvent()
    {
        var slider = NewSlider(vertical: false);

        // Setting 0.6 silently and then again raises nothing. Setting 1 raises the event, and 5
        // clamps to the 1 already there, so it raises nothing either.
        slider.SetValueWithoutNotify(0.6f);
        slider.Value = 0.6f;
        slider.Value = 1f;
        slider.Value = 5f;

        Assert.Equal([1f], changes);
    }

    /// <summary>
    /// A direction of 0 marks keys of the other axis: Left, Right, A and D must not move a vertical
    /// slider.
    /// </summary>
    [Theory]
    [InlineData(30, Key.Up, true, 1f)]
    [InlineData(60, Key.Up, true, 1f)]
    [InlineData(144, Key.W, true, 1f)]
    [InlineData(30, Key.S, true, -1f)]
    [InlineData(60, Key.Down, true, -1f)]
    [InlineData(30, Key.D, false, 1f)]
    [InlineData(60, Key.Left, false, -1f)]
    [InlineData(60, Key.Right, true, 0f)]
    [InlineData(60, Key.A, true, 0f)]
    public void HeldKeysMoveTheValueAtTheSameRatePerSecondAtAnyFrameRate(int fps, Key key, bool vertical, float direction)
    {
        var slider = NewSlider(vertical);
        slider.KeyRate = 0.8f;
        // Starting at 0.5 leaves room for the expected move of 0.4 either way, to 0.9 or 0.1, so
        // clamping cannot hide a wrong rate.
        slider.SetValueWithoutNotify(0.5f);

        Input.SetKey(key, true);
        for (var i = 0; i < fps / 2; i++)
        {
            Frame(Vector2.Zero, dt: 1f / fps);
        }

        // Half a second at 0.8 per second.
        Assert.Equal(0.5f + (direction * 0.4f), slider.Value, 4);
    }

    [Fact]
    public void HeldKeysStillWorkWhileGameTimeIsPaused()
    {
        var slider = NewSlider(vertical: true);
        Time.TimeScale = 0f;

        Input.SetKey(Key.Up, true);
        for (var i = 0; i < 30; i++)
        {
            Frame(Vector2.Zero);
        }

        // Thirty frames of 1/60 s make half a second, so this also pins the default key rate at 1
        // per second.
        Assert.Equal(0.5f, slider.Value, 4);
    }

    [Fact]
    public void HeldKeysStopAtTheEnds()
    {
        var slider = NewSlider(vertical: true);

        Input.SetKey(Key.Up, true);
        // Two seconds, twice what the default rate needs to cross the whole track.
        for (var i = 0; i < 120; i++)
        {
            Frame(Vector2.Zero);
        }

        Assert.Equal(1f, slider.Value);
        Assert.Equal(1f, changes[^1]);
    }

    [Theory]
    [InlineData(true, false, 0.6f)]
    [InlineData(false, false, 0.5f)]
    [InlineData(false, true, 0.6f)]
    public void TheWheelMovesItWhenHoveredOrWhenItIsTheGlobalControl(bool hovered, bool anywhere, float expected)
    {
        var slider = NewSlider(vertical: true);
        slider.SetValueWithoutNotify(0.5f);
        // Two notches of 0.05 move the value by 0.1, from 0.5 to 0.6.
        slider.WheelStep = 0.05f;
        slider.WheelAnywhere = anywhere;

        // Written out instead of calling Frame, because the wheel has to be set between NewFrame
        // and the game loop's frame.
        Input.NewFrame();
        Input.SetMouse(hovered ? new Vector2(640f, 300f) : new Vector2(50f, 50f), false);
        Input.SetMouseWheel(2f);
        GameLoop.Frame(1f / 60f);

        Assert.Equal(expected, slider.Value, 4);
    }

    [Fact]
    public void AGamepadTriggerSetsTheValueOnlyWhenItMoves()
    {
        var slider = NewSlider(vertical: true);
        slider.SetValueWithoutNotify(0.5f);

        // A pad that is just there, trigger resting, leaves the value alone.
        Input.SetGamepadTrigger(0f);
        Frame(Vector2.Zero);
        Frame(Vector2.Zero);
        Assert.Equal(0.5f, slider.Value);

        Input.SetGamepadTrigger(0.9f);
        Frame(Vector2.Zero);
        Assert.Equal(0.9f, slider.Value);

        // Other controls keep working while the trigger holds still.
        slider.Value = 0.2f;
        Frame(Vector2.Zero);
        Assert.Equal(0.2f, slider.Value);
    }

    [Fact]
    public void ANonInteractableSliderIgnoresEveryControl()
    {
        var slider = NewSlider(vertical: false);
        slider.WheelAnywhere = true;
        slider.Interactable = false;
        Input.SetKey(Key.Up, true);
        Input.SetGamepadTrigger(0f);

        // On an interactable slider this press and the drag to x = 800 would end at (800 - 440) /
        // 400 = 0.9.
        Frame(new Vector2(500f, 360f), down: true);
        Input.SetGamepadTrigger(1f);
        Input.SetMouseWheel(3f);
        Frame(new Vector2(800f, 360f), down: true);

        Assert.Equal(0f, slider.Value);
        Assert.Empty(changes);
    }
}
