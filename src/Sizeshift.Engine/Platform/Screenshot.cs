using Raylib_cs;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Platform;

/// <summary>
/// Saves the last frame drawn as a PNG. The game may ask for one at any time with
/// <see cref="Request"/>; the window host saves it right after the frame is on screen.
/// </summary>
public static class Screenshot
{
    private static string? pending;

    /// <summary>Saves the frame that is being drawn to <paramref name="path"/> once it is finished.</summary>
    public static void Request(string path) => pending = path;

    internal static void SavePending()
    {
        if (pending is not null)
        {
            var path = pending;
            pending = null;
            SaveLastFrame(path);
        }
    }

    /// <summary>
    /// Writes the last frame drawn to <paramref name="path"/> (made absolute, its folder made if
    /// missing, ".png" added if the name lacks it); logs and returns false when it cannot.
    /// Call only after the frame's drawing has ended.
    /// </summary>
    public static bool SaveLastFrame(string path)
    {
        if (!Raylib.IsWindowReady())
        {
            Log.Warning("Screenshot " + path + " not saved: there is no window (screenshots need a display).");
            return false;
        }

        string full;
        try
        {
            full = Path.GetFullPath(path);
            if (!full.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                full += ".png";
            }

            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Screenshot " + path + " not saved: " + e.Message);
            return false;
        }

        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
            {
                Log.Error("Screenshot " + full + " could not be written.");
                return false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        Log.Info("Screenshot saved: " + full);
        return true;
    }
}
