namespace Sizeshift.Engine.Core;

/// <summary>Size of the drawing area in pixels; the window host keeps it current, headless runs keep the default.</summary>
public static class Screen
{
    public static int Width { get; set; } = 1280;

    public static int Height { get; set; } = 720;

    /// <summary>Whether frames are drawn (false in headless runs).</summary>
    public static bool HasDisplay { get; set; }

    /// <summary>A size asked for by <see cref="RequestSize"/> that the window has not taken yet.</summary>
    internal static (int Width, int Height)? PendingSize { get; set; }

    /// <summary>
    /// Asks for a drawing area of this size, as a player dragging the window's border would: a
    /// window takes it at the start of the next frame (not while it fills the screen); without a
    /// window the size changes at once.
    /// </summary>
    public static void RequestSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (HasDisplay)
        {
            PendingSize = (width, height);
        }
        else
        {
            Width = width;
            Height = height;
        }
    }
}
