using System.Drawing;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.UI;

/// <summary>
/// A pressable rounded panel. A click is a press and a release over the same button; it raises
/// <see cref="OnClick"/>, then asks <see cref="ClickSoundHook"/> for the click sound. Put a
/// <see cref="Label"/> or an <see cref="Image"/> on a child for its face.
/// </summary>
public sealed class Button : Selectable
{
    /// <summary>When true (the default), a click plays "sound_click" through <see cref="ClickSoundHook"/> after the handlers.</summary>
    public bool playClickSound = true;

    /// <summary>Raised on each click; handlers are not copied with the object.</summary>
    [field: NotCopied]
    public event Action? OnClick;

    /// <summary>Plays a named sound for every button; the sound service sets it. Null means silence.</summary>
    public static Action<string>? ClickSoundHook { get; set; }

    /// <summary>No click sound until the sound service sets the hook again (part of <see cref="EngineState.Reset"/>).</summary>
    internal static void Reset() => ClickSoundHook = null;

    /// <summary>Corner radius in reference units.</summary>
    public float CornerRadius { get; set; } = 18f;

    /// <summary>Clicks the button as a player would; false (and nothing happens) when it is hidden or not interactable.</summary>
    public bool Click()
    {
        if (!IsActiveAndEnabled || !Interactable)
        {
            return false;
        }

        OnClick?.Invoke();
        if (playClickSound)
        {
            ClickSoundHook?.Invoke("sound_click");
        }

        return true;
    }

    internal override void OnPointerUp(bool releasedOver)
    {
        if (releasedOver)
        {
            Click();
        }
    }

    internal override void Paint(RectangleF screenRect, float unitPixels) =>
        UiPainter.RoundedRect(screenRect, CornerRadius * unitPixels, Tinted(Color));
}
