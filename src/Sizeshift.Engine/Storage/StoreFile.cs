using System.Diagnostics;
using System.Globalization;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Storage;

/// <summary>The file side of a <see cref="KeyValueStore"/>: reading, atomic writing, setting a bad file aside.</summary>
internal static class StoreFile
{
    private const string TempSuffix = ".tmp";

    private static ReadOnlySpan<byte> Utf8ByteOrderMark => [0xEF, 0xBB, 0xBF];

    /// <summary>
    /// Reads the file into <paramref name="values"/>. A missing file is an empty store; a file that
    /// cannot be opened or read (permission, an I/O error) is not damage and is left alone.
    /// </summary>
    public static StoreReadResult Read(StoreFileSystem files, string path, StoreValues values, IReadOnlyDictionary<string, StoredKind>? kinds)
    {
        byte[] bytes;
        try
        {
            // A FIFO would block the start for ever, and a device has no end: neither is a store file.
            if (SafeFile.IsSpecial(path))
            {
                return new StoreReadResult(StoreReadStatus.Unreadable, "it is " + SafeFile.KindOf(path) + ", not a regular file", [], null);
            }

            using var stream = files.OpenRead(path);
            var length = stream.Length;
            if (length > PrefsFileFormat.MaxFileBytes)
            {
                return new StoreReadResult(StoreReadStatus.Damaged, "it is " + length + " bytes, more than a store ever needs", [], null);
            }

            bytes = new byte[length];
            stream.ReadExactly(bytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return StoreReadResult.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return new StoreReadResult(StoreReadStatus.Unreadable, e.Message, [], null);
        }

        // Some editors save UTF-8 with a byte-order mark; the JSON reader refuses it.
        var start = bytes.AsSpan().StartsWith(Utf8ByteOrderMark) ? Utf8ByteOrderMark.Length : 0;
        var dropped = new List<string>();
        var problem = PrefsFileFormat.TryRead(bytes.AsMemory(start), values, kinds, dropped);
        return problem is null
            ? new StoreReadResult(StoreReadStatus.Read, null, dropped, bytes)
            : new StoreReadResult(StoreReadStatus.Damaged, problem, [], bytes);
    }

    /// <summary>
    /// The temporary file this process writes before the rename: <c>&lt;name&gt;.&lt;process id&gt;.tmp</c>,
    /// so that another process saving beside it never writes, renames or deletes the same file.
    /// </summary>
    public static string TempPathFor(string path) => path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + TempSuffix;

    /// <summary>Writes through a temporary file flushed to the disk, then renames it over <paramref name="path"/>; null on success, else why not.</summary>
    public static string? WriteAtomically(StoreFileSystem files, string path, string tempPath, byte[] bytes)
    {
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            using (var stream = files.CreateTemp(tempPath))
            {
                stream.Write(bytes);
                if (stream is FileStream file)
                {
                    file.Flush(flushToDisk: true);
                }
                else
                {
                    stream.Flush();
                }
            }

            files.Replace(tempPath, path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Delete(tempPath);
            return e.Message;
        }
    }

    /// <summary>Renames the bad file to <c>&lt;path&gt;.corrupt-&lt;UTC time&gt;</c> (with a counter when taken); returns the new path, or null and why not.</summary>
    public static string? MoveAside(string path, DateTime utc, out string? failure) =>
        SetAside(path, utc, aside => File.Move(path, aside, overwrite: false), out failure);

    /// <summary>Writes <paramref name="bytes"/> (the file as it was read) beside it under a <c>.corrupt-&lt;UTC time&gt;</c> name; returns that path, or null and why not.</summary>
    public static string? CopyAside(string path, byte[] bytes, DateTime utc, out string? failure) =>
        SetAside(path, utc, aside =>
        {
            using var copy = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            copy.Write(bytes);
            copy.Flush(flushToDisk: true);
        }, out failure);

    private static string? SetAside(string path, DateTime utc, Action<string> put, out string? failure)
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
                put(aside);
                return aside;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Taken between the check and the write; try the next counter.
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

    /// <summary>
    /// Temporary files left by a crash mid-save hold nothing the store trusts: drops the one of the
    /// fixed name earlier builds used and those of processes that no longer run. A live process's
    /// file is left alone: it may be saving right now.
    /// </summary>
    public static void RemoveLeftoverTemps(string path)
    {
        Delete(path + TempSuffix);
        var folder = Path.GetDirectoryName(path);
        var name = Path.GetFileName(path);
        if (string.IsNullOrEmpty(folder) || string.IsNullOrEmpty(name))
        {
            return;
        }

        string[] leftovers;
        try
        {
            leftovers = Directory.GetFiles(folder, name + ".*" + TempSuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return;
        }

        foreach (var leftover in leftovers)
        {
            var id = Path.GetFileName(leftover.AsSpan())[(name.Length + 1)..^TempSuffix.Length];
            if (int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) && pid != Environment.ProcessId && !IsRunning(pid))
            {
                Delete(leftover);
            }
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static void Delete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Left in place; a later save or start drops it.
        }
    }
}
