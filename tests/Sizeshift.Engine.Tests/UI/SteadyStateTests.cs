/*
 * Checks that a UI which has settled handles input without allocating managed memory. The same
 * gestures run twice over a panel with a button and a slider: the first run triggers one-time work
 * such as compiling and growing buffers, and only the second is measured.
 */
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;
using Xunit;

namespace Sizeshift.Engine.Tests.UI;

public sealed class SteadyStateTests : UiScene
{
    [Fact]
    public void FramesOfPointerAndKeyInputAllocateNothing()
    {
        var panel = Add<Image>(anchor: Anchor.Stretch);
        panel.Color = System.Drawing.Color.FromArgb(80, 0, 0, 0);
        var button = Add<Button>(panel, Anchor.Bottom, new Vector2(0f, -40f));
        Add<Label>(button, Anchor.Stretch).Text = "Next";
        var slider = Add<Slider>(panel, Anchor.Right, new Vector2(-40f, 0f), new Vector2(30f, 400f));
        slider.Vertical = true;
        slider.WheelAnywhere = true;
        var clicks = 0;
        button.OnClick += () => clicks++;
        slider.OnValueChanged += _ => { };

        // Warm up: every path (hover, press, drag, click, keys, wheel) runs once before measuring.
        RunGestures(button, slider);
        // The counter covers this thread alone, so allocations made by tests on other threads do
        // not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        RunGestures(button, slider);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        // One click per run shows that the gestures really reached the button; a tap that missed
        // could pass the allocation check for nothing.
        Assert.Equal(2, clicks);
    }

    private static void RunGestures(Button button, Slider slider)
    {
        Tap(CenterOf(button));
        var track = slider.ScreenRect;
        // Drags from the bottom of the track to its top in eleven frames, so the value changes
        // along the way and the event is raised.
        for (var i = 0; i <= 10; i++)
        {
            Frame(new Vector2(track.X + 10f, track.Bottom - (i * track.Height / 10f)), down: true);
        }

        // Releases the drag away from the track before the key and the wheel are used.
        Frame(Vector2.Zero);
        Input.SetKey(Key.Down, true);
        Frame(Vector2.Zero);
        Input.SetKey(Key.Down, false);
        Input.NewFrame();
        Input.SetMouseWheel(1f);
        GameLoop.Frame(1f / 60f);
    }
}
