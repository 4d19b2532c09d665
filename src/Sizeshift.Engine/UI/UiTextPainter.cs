using System.Numerics;
using Raylib_cs;
using Color = System.Drawing.Color;
using RectangleF = System.Drawing.RectangleF;

namespace Sizeshift.Engine.UI;

/// <summary>Draws a label's cached UTF-8 lines with the UI font, straight from the byte buffer (no native strings per frame).</summary>
internal static unsafe class UiTextPainter
{
    private const float LineSpacing = 1.15f;

    // Twelve directions make an outline round enough at the widths labels use.
    private static readonly Vector2[] OutlineDirections = MakeDirections(12);

    public static void Draw(Label label, TextBytes text, RectangleF rect, float unitPixels)
    {
        var size = label.FontSize * unitPixels;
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
                    size *= MathF.Max(0f, rect.Width - thicken) / widest;
                }
            }

            var lineHeight = size * LineSpacing;
            var y = rect.Y + ((rect.Height - (lineHeight * (text.LineCount - 1)) - size) * 0.5f);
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
                y += lineHeight;
            }
        }
    }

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

    private static float Measure(Font font, byte* line, float size) => Raylib.MeasureTextEx(font, (sbyte*)line, size, size * UiFont.LetterSpacing).X;

    private static Vector2[] MakeDirections(int count)
    {
        var directions = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var angle = i * 2f * MathF.PI / count;
            directions[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }

        return directions;
    }
}
