using Raylib_cs;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Platform;

/// <summary>
/// Saves a drawn frame as a PNG. The game may ask for one at any time with
/// <see cref="Request"/>; the window host reads the frame back once it is drawn and before it
/// is shown, because after the buffer swap its pixels are no longer promised by OpenGL.
/// </summary>
public static class Screenshot
{
    private static string? pending;

    /// <summary>Saves the frame that is being drawn to <paramref name="path"/> once it is finished.</summary>
    public static void Request(string path) => pending = path;

    /// <summary>Whether a frame is waiting to be saved.</summary>
    internal static bool IsPending => pending is not null;

    /// <summary>Forgets a request no frame has served yet (part of <see cref="EngineState.Reset"/>).</summary>
    internal static void Reset() => pending = null;

    /// <summary>Called with the frame fully drawn and not yet shown.</summary>
    internal static void SavePending()
    {
        if (pending is not null)
        {
            var path = pending;
            pending = null;
            SaveDrawnFrame(path);
        }
    }

    /// <summary>
    /// Writes the frame in the draw buffer to <paramref name="path"/> (made absolute, its folder
    /// made if missing, ".png" added if the name lacks it); logs and returns false when it cannot.
    /// </summary>
    private static bool SaveDrawnFrame(string path)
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
