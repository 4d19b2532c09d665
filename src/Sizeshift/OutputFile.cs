namespace Sizeshift;

/// <summary>Writes a file the user asked for, creating its folder; a failure is a log line, never a crash.</summary>
public static class OutputFile
{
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
            Sizeshift.Engine.Core.Log.Error("Cannot write " + path + ": " + e.Message);
            return false;
        }
    }
}
