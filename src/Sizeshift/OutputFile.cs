using Sizeshift.Engine.Core;
using Sizeshift.Engine.Storage;

namespace Sizeshift;

/// <summary>Writes a file the user asked for, creating its folder; a failure is a log line, never a crash.</summary>
public static class OutputFile
{
    /// <summary>The log's name in the data folder.</summary>
    public const string LogName = "sizeshift.log";

    /// <summary>The lock's name in the data folder: held while a copy of the game runs with that folder.</summary>
    public const string LockName = DataFolderLock.FileName;

    /// <summary>The game's own files in its data folder; an output that lands on one would destroy it. Each name covers the copies beside it ("prefs.json.tmp", "sizeshift.log.1").</summary>
    private static readonly (string Name, string What)[] GameFiles =
    [
        (Prefs.FileName, "the game's store of progress"),
        (LogName, "the game's log"),
        (LockName, "the game's lock file"),
        ("analytics.jsonl", "the game's analytics events"),
    ];

    /// <summary>
    /// Which of the game's own files in <paramref name="dataDir"/> writing <paramref name="path"/>
    /// would overwrite, through links and linked folders too, in words ("the game's log
    /// sizeshift.log"); null when none.
    /// </summary>
    public static string? GameFileAt(string path, string dataDir)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            var name = Path.GetFileName(full);
            var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
            if (folder is not null && SafeFile.AreSame(folder, dataDir))
            {
                foreach (var (gameFile, what) in GameFiles)
                {
                    if (name.StartsWith(gameFile, comparison))
                    {
                        return what + " " + gameFile;
                    }
                }
            }

            // Elsewhere, a link or a hard link to one of them.
            if (!File.Exists(full) || !Directory.Exists(dataDir))
            {
                return null;
            }

            foreach (var (gameFile, what) in GameFiles)
            {
                foreach (var existing in Directory.EnumerateFiles(dataDir, gameFile + "*"))
                {
                    if (SafeFile.AreSame(full, existing))
                    {
                        return what + " " + Path.GetFileName(existing);
                    }
                }
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    /// <summary>
    /// Checks before play that <paramref name="path"/> can be written, so that a run is not played
    /// for nothing: creates its folder and opens the file for writing without changing it (a new
    /// file is removed again). False, with the reason, when it cannot be written.
    /// </summary>
    public static bool CanWrite(string path, out string? reason)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full))
            {
                reason = "it is a folder";
                return false;
            }

            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            var probe = File.Exists(full)
                ? new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)
                : new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose);
            probe.Dispose();
            reason = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = e.Message;
            return false;
        }
    }

    public static bool Write(string path, byte[] bytes)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            File.WriteAllBytes(full, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Cannot write " + LogText.Clean(path) + ": " + LogText.Clean(e.Message));
            return false;
        }
    }
}
