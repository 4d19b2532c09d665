namespace Sizeshift.Engine.Core;

/// <summary>Size of the drawing area in pixels; the window host keeps it current, headless runs keep the default.</summary>
public static class Screen
{
    public static int Width { get; set; } = 1280;

    public static int Height { get; set; } = 720;

    /// <summary>Whether frames are drawn (false in headless runs).</summary>
    public static bool HasDisplay { get; set; }
}
