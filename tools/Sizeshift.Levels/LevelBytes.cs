using Sizeshift.Game.Level;

namespace Sizeshift.Levels;

/// <summary>Reads a level file given on the command line, never more than a level file may hold, whatever the path names.</summary>
internal static class LevelBytes
{
    /// <summary>The file's bytes; null, with the reason, when it is missing, a folder, unreadable or larger than a level file may be.</summary>
    public static byte[]? Read(string path, out string? problem)
    {
        problem = null;
        try
        {
            if (Directory.Exists(path))
            {
                problem = path + " is a folder, not a level file";
                return null;
            }

            if (!File.Exists(path))
            {
                problem = "the file " + path + " does not exist";
                return null;
            }

            // Read one byte past the limit: a device or a growing file is refused without being read to its end.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var buffer = new byte[LevelFile.MaxBytes + 1];
            var length = 0;
            int read;
            while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0)
            {
                length += read;
            }

            if (length > LevelFile.MaxBytes)
            {
                problem = "it is larger than " + LevelFile.MaxBytes + " bytes";
                return null;
            }

            return buffer[..length];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = "it cannot be read (" + e.Message + ")";
            return null;
        }
    }
}
