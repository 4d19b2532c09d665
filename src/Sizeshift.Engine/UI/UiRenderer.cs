using System.Drawing;
using System.Numerics;
using Raylib_cs;

namespace Sizeshift.Engine.UI;

/// <summary>Draws every live canvas over the 3D frame (the window host calls it inside its drawing pass).</summary>
public static class UiRenderer
{
    /// <summary>
    /// Draws the live canvases bottom to top, each in hierarchy order. Does nothing without a
    /// window. Allocates nothing once every label's text has been drawn once.
    /// </summary>
    /// <remarks>Called by the window host on the main thread, between BeginDrawing and EndDrawing, after the 3D pass.</remarks>
    public static void Draw()
    {
        if (!Raylib.IsWindowReady())
        {
            return;
        }

        // Hover is settled before the walk, so painting a button's tint never starts a second walk.
        UiInput.PrepareForDraw();
        var canvases = CanvasRegistry.InDrawOrder();
        for (var i = 0; i < canvases.Count; i++)
        {
            var painter = new PaintVisitor(canvases[i].ScaleFactor);
            UiWalker.Walk(canvases[i], ref painter);
        }

        TextImage.Sweep();
    }

    /// <summary>Frees fonts and textures; called before the window closes.</summary>
    public static void Unload()
    {
        TextImage.ReleaseAll();
        UiFont.Unload();
    }

    private readonly struct PaintVisitor(float canvasScale) : IUiVisitor
    {
        public void Visit(UiElement element, RectangleF rect, Vector2 scale)
        {
            var screen = new RectangleF(rect.X * canvasScale, rect.Y * canvasScale, rect.Width * canvasScale, rect.Height * canvasScale);
            element.Paint(screen, canvasScale * MathF.Min(scale.X, scale.Y));
        }
    }
}
