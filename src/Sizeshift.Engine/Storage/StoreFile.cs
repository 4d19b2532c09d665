using System.Globalization;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Storage;

/// <summary>The file side of a <see cref="KeyValueStore"/>: reading, atomic writing, moving a bad file aside.</summary>
internal static class StoreFile
{
    private static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>Reads the file into <paramref name="values"/>; null when it was read or is missing, else why it cannot be read.</summary>
    public static string? Read(string path, StoreValues values)
    {
        try
        {
            if (SafeFile.ReadAll(path, PrefsFileFormat.MaxFileBytes, out var refusal) is not { } bytes)
            {
                return refusal;
            }

            // Some editors save UTF-8 with a byte-order mark; the JSON reader refuses it.
            var start = bytes.AsSpan().StartsWith(Utf8ByteOrderMark) ? Utf8ByteOrderMark.Length : 0;
            return PrefsFileFormat.TryRead(bytes.AsMemory(start), values);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "it cannot be opened: " + e.Message;
        }
    }

    /// <summary>Writes through a temporary file flushed to the disk, then renames it over <paramref name="path"/>; null on success, else why not.</summary>
    public static string? WriteAtomically(string path, string tempPath, byte[] bytes)
    {
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using (var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            File.Move(tempPath, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            RemoveLeftoverTemp(tempPath);
            return e.Message;
        }
    }

    /// <summary>Renames the bad file to <c>&lt;path&gt;.corrupt-&lt;UTC time&gt;</c> (with a counter when taken); returns the new path, or null and why not.</summary>
    public static string? MoveAside(string path, DateTime utc, out string? failure)
    {
        var stamped = path + ".corrupt-" + utc.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        failure = null;
        for (var counter = 0; counter < 1000; counter++)
        {
            var aside = counter == 0 ? stamped : stamped + "-" + counter.ToString(CultureInfo.InvariantCulture);
            if (File.Exists(aside) || Directory.Exists(aside))
            {
                continue;
            }

            try
            {
                File.Move(path, aside, overwrite: false);
                return aside;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Taken between the check and the move; try the next counter.
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                failure = e.Message;
                return null;
            }
        }

        failure = "every name beside it is taken";
        return null;
    }

    /// <summary>A temporary file left by a crash mid-save holds nothing the store trusts: drop it.</summary>
    public static void RemoveLeftoverTemp(string tempPath)
    {
        try
        {
            File.Delete(tempPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Left in place; the next save overwrites it.
        }
    }
}
