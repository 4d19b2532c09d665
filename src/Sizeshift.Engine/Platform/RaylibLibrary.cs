using System.Runtime.InteropServices;
using Raylib_cs;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Platform;

/// <summary>
/// Checks that raylib's native library loads before the first call into it, so that a broken
/// install says what is missing instead of ending on a stack trace.
/// </summary>
internal static class RaylibLibrary
{
    /// <summary>The file the package ships for this system, in <c>runtimes/&lt;system&gt;/native</c>.</summary>
    private static string FileName =>
        OperatingSystem.IsWindows() ? "raylib.dll" : OperatingSystem.IsMacOS() ? "libraylib.dylib" : "libraylib.so";

    /// <summary>Null when the library loads, else what is missing, for the user.</summary>
    public static string? Problem()
    {
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out _))
        {
            return null;
        }

        var shipped = Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native", FileName);
        if (!File.Exists(shipped))
        {
            shipped = Path.Combine(AppContext.BaseDirectory, "runtimes", PortableIdentifier(), "native", FileName);
        }

        if (!File.Exists(shipped) && !File.Exists(Path.Combine(AppContext.BaseDirectory, FileName)))
        {
            return "The game's drawing library " + FileName + " is missing (it belongs in " + LogText.Clean(Path.GetDirectoryName(shipped)) + "): reinstall the game, or use --headless";
        }

        // Present but not loadable: the loader's own last line names what it lacks.
        try
        {
            NativeLibrary.Free(NativeLibrary.Load(File.Exists(shipped) ? shipped : Path.Combine(AppContext.BaseDirectory, FileName)));
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException)
        {
            var lines = e.Message.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            return "The game's drawing library " + FileName + " cannot be loaded (" + LogText.Clean(lines.Length > 0 ? lines[^1] : e.GetType().Name) + "): reinstall the game, or use --headless";
        }
    }

    private static string PortableIdentifier()
    {
        var system = OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux";
        return system + "-" + RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
    }
}
