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
    /// Writes the frame in the draw buffer to exactly <paramref name="path"/> (its folder made if
    /// missing); a name that does not end in ".png" is refused, since the picture is a PNG. Logs
    /// and returns false when it cannot.
    /// </summary>
    private static bool SaveDrawnFrame(string path)
    {
        if (!Raylib.IsWindowReady())
        {
            Log.Warning("Screenshot " + LogText.Clean(path) + " not saved: there is no window (screenshots need a display).");
            return false;
        }

        if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
        {
            Log.Error("Screenshot " + LogText.Clean(path) + " not saved: the picture is a PNG, so its name must end in .png.");
            return false;
        }

        string full;
        try
        {
            full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Screenshot " + LogText.Clean(path) + " not saved: " + LogText.Clean(e.Message));
            return false;
        }

        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, full))
            {
                Log.Error("Screenshot " + LogText.Clean(full) + " could not be written.");
                return false;
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }

        Log.Info("Screenshot saved: " + LogText.Clean(full));
        return true;
    }
}
