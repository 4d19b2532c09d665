/*
 * Puts one slider on the main canvas and another on a modal canvas above it, and feeds both the
 * same wheel, trigger and key input. Only the modal one may react while its canvas is open, and
 * the lower one takes over in the first full frame after it closes.
 */
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;
using Xunit;

namespace Sizeshift.Engine.Tests.UI;

/// <summary>A modal canvas takes the keys, the wheel and the trigger from the sliders beneath it, and says so to the game.</summary>
public sealed class ModalCanvasTests : UiScene
{
    [Fact]
    public void ASliderBeneathAModalCanvasIgnoresKeysWheelAndTriggerUntilItCloses()
    {
        var slider = Add<Slider>();
        slider.WheelAnywhere = true;
        var modal = NewCanvas("Modal", sortingOrder: 10);
        modal.Modal = true;
        var own = Add<Slider>(modal);
        own.WheelAnywhere = true;

        // Gives the trigger a resting position first, so that 0.8 counts as a movement.
        Input.SetGamepadTrigger(0f);
        Frame(Vector2.Zero);
        Input.NewFrame();
        Input.SetMouseWheel(2f);
        Input.SetGamepadTrigger(0.8f);
        GameLoop.Frame(1f / 60f);
        Assert.Equal(0f, slider.Value);
        Assert.Equal(0.8f, own.Value);

        Input.SetKey(Key.Up, true);
        Frame(Vector2.Zero);
        Assert.Equal(0f, slider.Value);
        Assert.True(own.Value > 0.8f);
        Assert.True(UiInput.ModalOpen);

        modal.GameObject.SetActive(false);
        Assert.True(UiInput.ModalOpen, "a key that closed the modal canvas must not act beneath it in the same frame");
        Frame(Vector2.Zero);
        Assert.False(UiInput.ModalOpen);
        // The Up key was never released, so it moves the lower slider as soon as the modal state
        // ends.
        Assert.True(slider.Value > 0f);
    }
}
