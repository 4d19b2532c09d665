using System.Numerics;
using Sizeshift.Engine.Core;
using Color = System.Drawing.Color;

namespace Sizeshift.Engine.UI;

/// <summary>
/// An element that takes presses (buttons, sliders). A press on any raycast target inside it
/// (its label, its icon) reaches it. While not <see cref="Interactable"/> it still catches the
/// pointer, but nothing happens and it draws dimmed.
/// </summary>
public abstract class Selectable : UiElement
{
    /// <summary>Whether presses, drags, keys and the wheel act on it.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Multiplies the colour while the pointer is over it.</summary>
    public Color HoverTint { get; set; } = Color.FromArgb(255, 232, 232, 232);

    /// <summary>Multiplies the colour while it is held under the pointer.</summary>
    public Color PressedTint { get; set; } = Color.FromArgb(255, 196, 196, 196);

    /// <summary>Multiplies the colour while it is not interactable.</summary>
    public Color DisabledTint { get; set; } = Color.FromArgb(140, 170, 170, 170);

    /// <summary>Whether the pointer is over it, with nothing on top.</summary>
    public bool IsHovered => UiInput.HoveredSelectable == this;

    /// <summary>Whether it holds the current press.</summary>
    public bool IsPressed => UiInput.PressedElement == this;

    /// <summary><paramref name="color"/> tinted for the current state (disabled, pressed, hovered or normal).</summary>
    protected Color Tinted(Color color)
    {
        if (!Interactable)
        {
            return Multiply(color, DisabledTint);
        }

        if (IsPressed && IsHovered)
        {
            return Multiply(color, PressedTint);
        }

        return IsHovered || IsPressed ? Multiply(color, HoverTint) : color;
    }

    /// <summary>The left button went down over it (window pixels).</summary>
    internal virtual void OnPointerDown(Vector2 screenPoint) { }

    /// <summary>Each frame while the press it took is held, including the press frame.</summary>
    internal virtual void OnPointerDrag(Vector2 screenPoint) { }

    /// <summary>The press it took ended; <paramref name="releasedOver"/> when the pointer was over it again.</summary>
    internal virtual void OnPointerUp(bool releasedOver) { }

    /// <summary>The press it took ended because it was hidden, disabled or destroyed.</summary>
    internal virtual void OnPointerCancel() { }

    private static Color Multiply(Color a, Color b) =>
        Color.FromArgb(a.A * b.A / 255, a.R * b.R / 255, a.G * b.G / 255, a.B * b.B / 255);
}
