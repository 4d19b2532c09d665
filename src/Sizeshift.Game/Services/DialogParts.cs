using System.Drawing;
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;
using Sizeshift.Game.Content;

namespace Sizeshift.Game.Services;

/// <summary>
/// The pieces the services' own screens are made of (the ad and the rate prompt): a modal canvas
/// of their own over the game's, panels, text that shrinks to its box, and buttons with a focus
/// ring. Every element is placed by its centre, in reference units that fit a 720 x 720 square.
/// </summary>
internal static class DialogParts
{
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>How much larger than its button a focus ring is, on each side.</summary>
    public const float RingMargin = 7f;

    /// <summary>White shows on every button colour the dialogs use, the gold ones included.</summary>
    public static readonly Color Ring = Palette.Text;

    /// <summary>A new object with a modal canvas drawn over everything of the game's.</summary>
    public static Canvas ModalCanvas(string name, int sortingOrder)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.Modal = true;
        return canvas;
    }

    /// <summary>A panel over the whole parent that catches the pointer.</summary>
    public static Image Backdrop(GameObject parent, string name, Color color)
    {
        var image = Child(parent, name).AddComponent<Image>();
        image.Anchor = Anchor.Stretch;
        image.Color = color;
        image.RaycastTarget = true;
        return image;
    }

    public static Image Box(GameObject parent, string name, ImageShape shape, Anchor anchor, Vector2 centre, Vector2 size, Color color)
    {
        var image = Child(parent, name).AddComponent<Image>();
        image.Shape = shape;
        image.Anchor = anchor;
        image.Pivot = Centre;
        image.Offset = centre;
        image.Size = size;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    public static Label Text(GameObject parent, string name, string text, Anchor anchor, Vector2 centre, Vector2 size, float fontSize, Color color)
    {
        var label = Child(parent, name).AddComponent<Label>();
        label.Text = text;
        label.Anchor = anchor;
        label.Pivot = Centre;
        label.Offset = centre;
        label.Size = size;
        label.FontSize = MathF.Min(fontSize, size.Y);
        label.Color = color;
        label.Bold = true;
        label.ShrinkToFit = true;
        return label;
    }

    /// <summary>A button with a text face, and its focus ring drawn just beneath it (hidden until it has the focus).</summary>
    public static Button TextButton(GameObject parent, string name, string text, Color color, Color textColor, Anchor anchor, Vector2 centre, Vector2 size, out GameObject ring)
    {
        var r = Box(parent, name + "Focus", ImageShape.RoundedRectangle, anchor, centre, size + new Vector2(2f * RingMargin), Ring);
        r.CornerRadius = 18f + RingMargin;
        r.GameObject.SetActive(false);
        ring = r.GameObject;
        var button = Child(parent, name).AddComponent<Button>();
        button.Anchor = anchor;
        button.Pivot = Centre;
        button.Offset = centre;
        button.Size = size;
        button.Color = color;
        var face = Text(button.GameObject, "Label", text, Anchor.Center, Vector2.Zero, size - new Vector2(24f, 16f), size.Y * 0.45f, textColor);
        face.Outline = textColor == Palette.Text;
        return button;
    }

    public static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
