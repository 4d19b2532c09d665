using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Storage;

/// <summary>Where the game keeps its stored values, logs and events.</summary>
public static class DataFolder
{
    /// <summary>The environment variable that names the data folder when the command line does not.</summary>
    public const string EnvironmentVariable = "SIZESHIFT_DATA_DIR";

    /// <summary>
    /// The data folder as a full path: <paramref name="commandLineDir"/>, else
    /// <c>SIZESHIFT_DATA_DIR</c>, else the user's data folder (<c>$XDG_DATA_HOME/sizeshift</c> or
    /// <c>~/.local/share/sizeshift</c> on Linux, <c>%LOCALAPPDATA%\Sizeshift</c> on Windows,
    /// <c>~/Library/Application Support/Sizeshift</c> on macOS). A given folder that is not a
    /// valid path is reported and skipped. The folder is not created here.
    /// </summary>
    public static string Resolve(string? commandLineDir) => Resolve(commandLineDir, Environment.GetEnvironmentVariable);

    internal static string Resolve(string? commandLineDir, Func<string, string?> environment)
    {
        return FullPath(commandLineDir, "--data-dir")
            ?? FullPath(environment(EnvironmentVariable), EnvironmentVariable)
            ?? UserDataFolder(environment);
    }

    private static string UserDataFolder(Func<string, string?> environment)
    {
        if (OperatingSystem.IsWindows())
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
            return Path.Combine(string.IsNullOrEmpty(local) ? Path.GetTempPath() : local, "Sizeshift");
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrEmpty(home))
        {
            home = Path.GetTempPath();
        }

        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", "Sizeshift");
        }

        // The XDG rules ignore a relative XDG_DATA_HOME.
        var xdg = environment("XDG_DATA_HOME");
        var dataHome = !string.IsNullOrEmpty(xdg) && Path.IsPathFullyQualified(xdg) ? xdg : Path.Combine(home, ".local", "share");
        return Path.GetFullPath(Path.Combine(dataHome, "sizeshift"));
    }

    private static string? FullPath(string? dir, string source)
    {
        if (string.IsNullOrWhiteSpace(dir))
        {
            return null;
        }

        try
        {
            return Path.GetFullPath(dir);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Log.Warning("Data folder '" + dir + "' from " + source + " is not a valid path (" + e.Message + "); it is skipped.");
            return null;
        }
    }
}
