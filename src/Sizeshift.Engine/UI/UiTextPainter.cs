/*
 * Turns a label's lines into raylib text calls in three stages: Draw settles the font and size,
 * places each line in the rectangle, then picks a route to the screen. Text with an outline or
 * shadow tries DrawFromImage, which renders the lines into a TextImage when it asks for a rebuild
 * and then draws that image. Other text, and text the image declines, goes line by line through
 * DrawLine. Both routes share DrawLine, Text and Measure, so a style change there reaches them
 * equally. LineStarts holds byte offsets into one buffer, and raylib reads each line up to its
 * zero byte.
 */
using System.Numerics;
using Raylib_cs;
using Color = System.Drawing.Color;
using RectangleF = System.Drawing.RectangleF;

namespace Sizeshift.Engine.UI;

/// <summary>Draws a label's cached UTF-8 lines with the UI font, straight from the byte buffer (no native strings per frame).</summary>
internal static unsafe class UiTextPainter
{
    private const float LineSpacing = 1.15f;

    /// <summary>Lines a label lays out on the stack; a longer text is drawn straight.</summary>
    private const int MaxLines = 32;

    // Twelve directions make an outline round enough at the widths labels use.
    private static readonly Vector2[] OutlineDirections = MakeDirections(12);

    public static void Draw(Label label, TextBytes text, RectangleF rect, float unitPixels)
    {
        var size = label.FontSize * unitPixels;
        // Written as a negation so that a NaN size also returns here, which size < 1f would let
        // through.
        if (!(size >= 1f))
        {
            return;
        }

        var font = UiFont.Regular;
        var thicken = 0f;
        if (label.Bold)
        {
            if (UiFont.TryGetBold(out var boldFont))
            {
                font = boldFont;
            }
            else
            {
                // Without a bold font, Text draws each line twice, this many pixels apart: 2 at
                // size 56, never under 1. It is fixed before any shrinking, and the line widths
                // below include it.
                thicken = MathF.Max(1f, size / 28f);
            }
        }

        fixed (byte* bytes = text.Bytes)
        {
            if (label.ShrinkToFit)
            {
                var widest = 0f;
                for (var i = 0; i < text.LineCount; i++)
                {
                    widest = MathF.Max(widest, Measure(font, bytes + text.LineStarts[i], size));
                }

                if (widest + thicken > rect.Width && widest > 0f)
                {
                    // Measured width grows in proportion to size, so one scaling is enough: 400
                    // pixels of text at size 40 in a 200 pixel rectangle becomes size 20. The
                    // second bold copy keeps its offset, so its room is taken off first.
                    size *= MathF.Max(0f, rect.Width - thicken) / widest;
                }
            }

            var lineHeight = size * LineSpacing;
            // Centres the block, whose last line counts as size rather than lineHeight. Three
            // lines at size 20 take 23 + 23 + 20 = 66, so a rectangle 100 high leaves 17 above.
            // Text taller than the rectangle overflows equally at both ends.
            var y = rect.Y + ((rect.Height - (lineHeight * (text.LineCount - 1)) - size) * 0.5f);
            if (text.LineCount > MaxLines)
            {
                DrawStraight(label, font, bytes, text, rect, y, size, unitPixels, thicken);
                return;
            }

            var lines = text.LineCount;
            Span<Vector2> starts = stackalloc Vector2[lines];
            Span<float> widths = stackalloc float[lines];
            for (var i = 0; i < lines; i++)
            {
                var width = Measure(font, bytes + text.LineStarts[i], size) + thicken;
                var x = label.Alignment switch
                {
                    TextAlignment.Left => rect.X,
                    TextAlignment.Right => rect.Right - width,
                    _ => rect.X + ((rect.Width - width) * 0.5f),
                };
                // Only the stored start is rounded; y keeps its fraction, so rounding errors do
                // not add up down the block.
                starts[i] = new Vector2(MathF.Round(x), MathF.Round(y));
                widths[i] = width;
                y += lineHeight;
            }

            if (IsLayered(label) && DrawFromImage(label, font, bytes, text, starts, widths, size, unitPixels, thicken))
            {
                return;
            }

            // After a declined image the starts are back in window pixels, as DrawFromImage
            // restores them before it returns false.
            for (var i = 0; i < lines; i++)
            {
                DrawLine(label, font, (sbyte*)(bytes + text.LineStarts[i]), starts[i], size, unitPixels, thicken);
            }
        }
    }

    /// <summary>A long text, line by line straight onto the frame.</summary>
    private static void DrawStraight(Label label, Font font, byte* bytes, TextBytes text, RectangleF rect, float y, float size, float unitPixels, float thicken)
    {
        for (var i = 0; i < text.LineCount; i++)
        {
            var line = (sbyte*)(bytes + text.LineStarts[i]);
            var width = Measure(font, (byte*)line, size) + thicken;
            var x = label.Alignment switch
            {
                TextAlignment.Left => rect.X,
                TextAlignment.Right => rect.Right - width,
                _ => rect.X + ((rect.Width - width) * 0.5f),
            };
            DrawLine(label, font, line, new Vector2(MathF.Round(x), MathF.Round(y)), size, unitPixels, thicken);
            y += size * LineSpacing;
        }
    }

    /// <summary>Text drawn in several passes (an outline, a shadow), which is worth drawing once into a texture.</summary>
    private static bool IsLayered(Label label) =>
        Rendering.RenderSwitches.TextImages && !UiPainter.IsClipping && (label.Shadow || (label.Outline && label.OutlineWidth > 0f));

    /// <summary>Draws the label through its <see cref="TextImage"/>; false when the text keeps changing and is drawn straight.</summary>
    private static bool DrawFromImage(Label label, Font font, byte* bytes, TextBytes text, Span<Vector2> starts, ReadOnlySpan<float> widths, float size, float unitPixels, float thicken)
    {
        // Room for the outline, the shadow, the glyphs' padding and letters that reach past the line's box.
        var outline = label.Outline ? label.OutlineWidth * unitPixels : 0f;
        var shadow = label.Shadow ? label.ShadowOffset * unitPixels : Vector2.Zero;
        // With outline 2, shadow (1, 3) and size 24 this is 2 + 3 + 7.2 + 2, rounded up to 15. A
        // whole number here, with the rounded starts, keeps the origin on a whole pixel.
        var margin = MathF.Ceiling(outline + MathF.Max(MathF.Abs(shadow.X), MathF.Abs(shadow.Y)) + (size * 0.3f) + 2f);
        var minX = float.MaxValue;
        var minY = float.MaxValue;
        var maxX = float.MinValue;
        var maxY = float.MinValue;
        for (var i = 0; i < starts.Length; i++)
        {
            minX = MathF.Min(minX, starts[i].X);
            minY = MathF.Min(minY, starts[i].Y);
            maxX = MathF.Max(maxX, starts[i].X + widths[i]);
            maxY = MathF.Max(maxY, starts[i].Y + size);
        }

        var origin = new Vector2(minX - margin, minY - margin);
        for (var i = 0; i < starts.Length; i++)
        {
            starts[i] -= origin;
        }

        // Position is left out: a label that moves by whole pixels gives the same key and the same
        // origin-relative starts. A new style value that DrawLine reads belongs in here too. The
        // last two values are the image size, the text's extent plus a margin on both sides.
        var key = new TextImage.Key(size, thicken, label.Bold, label.Color, label.OutlineColor, outline, label.ShadowColor, shadow, (int)MathF.Ceiling(maxX - minX + (2f * margin)), (int)MathF.Ceiling(maxY - minY + (2f * margin)));
        var image = TextImage.For(label);
        if (!image.TryUse(label.Text, key, starts, out var rebuild))
        {
            for (var i = 0; i < starts.Length; i++)
            {
                starts[i] += origin;
            }

            return false;
        }

        if (rebuild)
        {
            image.BeginBuild(label.Text, key, starts);
            for (var i = 0; i < starts.Length; i++)
            {
                DrawLine(label, font, (sbyte*)(bytes + text.LineStarts[i]), starts[i], size, unitPixels, thicken);
            }

            image.EndBuild();
        }

        image.Draw(origin);
        return true;
    }

    /// <summary>
    /// Back to front: shadow, outline copies, then the fill over their middle. With all of them and
    /// a thickened bold, one line costs 14 Text calls and 28 raylib draws.
    /// </summary>
    private static void DrawLine(Label label, Font font, sbyte* line, Vector2 at, float size, float unitPixels, float thicken)
    {
        if (label.Shadow)
        {
            Text(font, line, at + (label.ShadowOffset * unitPixels), size, thicken, label.ShadowColor);
        }

        if (label.Outline && label.OutlineWidth > 0f)
        {
            var width = label.OutlineWidth * unitPixels;
            for (var i = 0; i < OutlineDirections.Length; i++)
            {
                Text(font, line, at + (OutlineDirections[i] * width), size, thicken, label.OutlineColor);
            }
        }

        Text(font, line, at, size, thicken, label.Color);
    }

    private static void Text(Font font, sbyte* line, Vector2 at, float size, float thicken, Color color)
    {
        if (color.A == 0)
        {
            return;
        }

        var c = UiPainter.Native(color);
        Raylib.DrawTextEx(font, line, at, size, size * UiFont.LetterSpacing, c);
        if (thicken > 0f)
        {
            Raylib.DrawTextEx(font, line, at + new Vector2(thicken, 0f), size, size * UiFont.LetterSpacing, c);
        }
    }

    /// <summary>
    /// Uses the same letter spacing as Text, so layout and drawing agree; callers add the
    /// thickening themselves.
    /// </summary>
    private static float Measure(Font font, byte* line, float size) => Raylib.MeasureTextEx(font, (sbyte*)line, size, size * UiFont.LetterSpacing).X;

    private static Vector2[] MakeDirections(int count)
    {
        var directions = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            // Unit vectors at even steps from the right: a count of 12 gives 30 degrees each, and
            // DrawLine scales them by the outline width.
            var angle = i * 2f * MathF.PI / count;
            directions[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }

        return directions;
    }
}
