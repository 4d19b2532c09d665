using System.Drawing;
using System.Numerics;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.UI;

/// <summary>
/// Text in a rectangle: lines aligned across it, the block centred down it. An outline or a
/// shadow keeps it readable over a bright sky. Labels let the pointer through by default.
/// </summary>
public sealed class Label : UiElement
{
    private string text = "";

    // Each copy encodes its own text.
    [NotCopied]
    private readonly TextBytes bytes = new();

    /// <summary>The label's outlined or shadowed text drawn once, laid on screen with one quad while it stays the same.</summary>
    [NotCopied]
    internal TextImage? Image;

    /// <summary>A label lets the pointer through to what lies beneath it.</summary>
    public Label() => RaycastTarget = false;

    /// <summary>The text; '\n' starts a new line. Setting equal text costs nothing.</summary>
    public string Text
    {
        get => text;
        set
        {
            value ??= "";
            if (!string.Equals(text, value, StringComparison.Ordinal))
            {
                text = value;
            }
        }
    }

    /// <summary>Height of a line of text in reference units.</summary>
    public float FontSize { get; set; } = 40f;

    /// <summary>How the lines sit across the rectangle.</summary>
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>Uses the bold face (or thickens the regular one where no bold face was found).</summary>
    public bool Bold { get; set; }

    /// <summary>Shrinks the text, never grows it, so the widest line fits the rectangle's width.</summary>
    public bool ShrinkToFit { get; set; }

    /// <summary>Draws a ring of <see cref="OutlineColor"/> around the letters.</summary>
    public bool Outline { get; set; }

    /// <summary>The outline's colour (near black by default).</summary>
    public Color OutlineColor { get; set; } = Color.FromArgb(255, 30, 30, 40);

    /// <summary>Outline thickness in reference units.</summary>
    public float OutlineWidth { get; set; } = 3f;

    /// <summary>Draws a copy of the text in <see cref="ShadowColor"/> behind it, moved by <see cref="ShadowOffset"/>.</summary>
    public bool Shadow { get; set; }

    /// <summary>The shadow's colour (translucent black by default).</summary>
    public Color ShadowColor { get; set; } = Color.FromArgb(150, 0, 0, 0);

    /// <summary>Shadow offset in reference units (y down).</summary>
    public Vector2 ShadowOffset { get; set; } = new(3f, 4f);

    internal override void Paint(RectangleF screenRect, float unitPixels)
    {
        if (text.Length == 0)
        {
            return;
        }

        bytes.Update(text);
        UiTextPainter.Draw(this, bytes, screenRect, unitPixels);
    }
}
