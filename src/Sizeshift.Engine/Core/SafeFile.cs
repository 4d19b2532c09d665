using System.Globalization;

namespace Sizeshift.Engine.Core;

/// <summary>
/// Reading files that a player, a tool or a hostile hand may have put in place: only regular
/// files are read (a FIFO would wait for ever, <c>/dev/zero</c> never ends), and never more than
/// a cap, counted while reading, because a file's stated length can lie.
/// </summary>
public static class SafeFile
{
    private const int Chunk = 64 * 1024;

    /// <summary>
    /// The whole of the regular file <paramref name="path"/> (links followed), when it holds at most
    /// <paramref name="maxBytes"/>; otherwise null, and <paramref name="refusal"/> says why in words
    /// ("it is a FIFO, not a regular file"). A missing or unreadable file throws as
    /// <see cref="File.ReadAllBytes(string)"/> does (a folder as <see cref="UnauthorizedAccessException"/>).
    /// </summary>
    public static byte[]? ReadAll(string path, long maxBytes, out string? refusal)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        return LinuxFile.IsAvailable ? ReadOnLinux(path, maxBytes, out refusal) : ReadElsewhere(path, maxBytes, out refusal);
    }

    /// <summary>
    /// Whether <paramref name="path"/> (links followed) is a regular file of at most
    /// <paramref name="maxBytes"/>: false when missing, a folder, a FIFO, a device or a socket. For
    /// a file handed to a native loader, which reads what the file says its length is.
    /// </summary>
    public static bool IsRegular(string path, long maxBytes = long.MaxValue)
    {
        if (string.IsNullOrEmpty(path))
        {
            return false;
        }

        if (LinuxFile.IsAvailable)
        {
            return LinuxFile.Stat(path) is { IsRegular: true } facts && facts.Size <= maxBytes;
        }

        // Elsewhere .NET cannot tell a FIFO from a file; an empty one is of no use to any reader anyway.
        try
        {
            var info = new FileInfo(path);
            return info.Exists && info.Length > 0 && info.Length <= maxBytes;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>
    /// Whether <paramref name="path"/> exists and is known not to be a regular file: a FIFO, a
    /// device, a socket or a folder. For a writer, which would wait on a FIFO for a reader.
    /// </summary>
    public static bool IsSpecial(string path)
    {
        if (LinuxFile.IsAvailable)
        {
            return LinuxFile.Stat(path) is { IsRegular: false };
        }

        return Directory.Exists(path);
    }

    /// <summary>
    /// Whether opening <paramref name="path"/> to write could wait for ever: a FIFO waits for a
    /// reader, and a socket cannot be opened. A device (even /dev/full) can be written to, or fails.
    /// </summary>
    public static bool WouldBlockAWriter(string path) => KindOf(path) is "a FIFO" or "a socket";

    /// <summary>"a FIFO", "a device", "a folder", "a regular file"; null when the path cannot be looked at.</summary>
    public static string? KindOf(string path)
    {
        if (LinuxFile.IsAvailable)
        {
            return LinuxFile.Stat(path)?.Kind;
        }

        return Directory.Exists(path) ? "a folder" : File.Exists(path) ? (IsRegular(path) ? "a regular file" : "empty or not a regular file") : null;
    }

    /// <summary>
    /// Whether the two paths lead to the same file: through links, hard links and linked folders
    /// as well as by name. A file that does not exist yet is the same as another when their
    /// folders are the same folder and their names match.
    /// </summary>
    public static bool AreSame(string a, string b)
    {
        try
        {
            var fullA = Path.GetFullPath(a);
            var fullB = Path.GetFullPath(b);
            var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
            if (string.Equals(fullA, fullB, comparison))
            {
                return true;
            }

            if (SameExisting(fullA, fullB) is { } same)
            {
                return same;
            }

            var folderA = Path.GetDirectoryName(fullA);
            var folderB = Path.GetDirectoryName(fullB);
            return folderA is not null && folderB is not null
                && string.Equals(Path.GetFileName(fullA), Path.GetFileName(fullB), comparison)
                && SameExisting(folderA, folderB) == true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    // Null when either does not exist.
    private static bool? SameExisting(string a, string b)
    {
        if (LinuxFile.IsAvailable)
        {
            return LinuxFile.Stat(a) is { } x && LinuxFile.Stat(b) is { } y ? x.Device == y.Device && x.Inode == y.Inode : null;
        }

        if (!Path.Exists(a) || !Path.Exists(b))
        {
            return null;
        }

        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        return string.Equals(FinalTarget(a), FinalTarget(b), comparison);
    }

    private static string FinalTarget(string path)
    {
        FileSystemInfo info = Directory.Exists(path) ? new DirectoryInfo(path) : new FileInfo(path);
        return Path.GetFullPath(info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? info.FullName);
    }

    private static byte[]? ReadOnLinux(string path, long maxBytes, out string? refusal)
    {
        // Looked at before opening, so that opening a device has no effect; looked at again once open,
        // so that a file swapped in between is caught too.
        if (LinuxFile.Stat(path) is { IsRegular: false, IsDirectory: false } before)
        {
            refusal = "it is " + before.Kind + ", not a regular file";
            return null;
        }

        using var handle = LinuxFile.OpenForReading(path, out var facts);
        if (facts.IsDirectory)
        {
            throw new UnauthorizedAccessException("'" + path + "' is a folder, not a file.");
        }

        if (!facts.IsRegular)
        {
            refusal = "it is " + facts.Kind + ", not a regular file";
            return null;
        }

        using var stream = new FileStream(handle, FileAccess.Read, bufferSize: 0);
        return ReadCapped(stream, facts.Size, maxBytes, out refusal);
    }

    private static byte[]? ReadElsewhere(string path, long maxBytes, out string? refusal)
    {
        if (!OperatingSystem.IsWindows() && File.Exists(path) && new FileInfo(path).Length == 0)
        {
            // Without statx a FIFO looks like an empty file, and opening it would wait for a writer.
            refusal = "it is empty or not a regular file";
            return null;
        }

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        if (!stream.CanSeek)
        {
            refusal = "it is not a regular file";
            return null;
        }

        return ReadCapped(stream, stream.Length, maxBytes, out refusal);
    }

    private static byte[]? ReadCapped(Stream stream, long statedLength, long maxBytes, out string? refusal)
    {
        if (statedLength > maxBytes)
        {
            refusal = TooLarge(maxBytes);
            return null;
        }

        // The stated length only sizes the first buffer; the cap holds whatever the file turns out to hold.
        var buffer = new byte[Math.Clamp(statedLength + 1, 1, Math.Min(maxBytes + 1, Array.MaxLength))];
        var filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (filled > maxBytes)
                {
                    refusal = TooLarge(maxBytes);
                    return null;
                }

                Array.Resize(ref buffer, (int)Math.Min(Math.Max((long)buffer.Length * 2, Chunk), Math.Min(maxBytes + 1, Array.MaxLength)));
            }

            var read = stream.Read(buffer, filled, buffer.Length - filled);
            if (read == 0)
            {
                break;
            }

            filled += read;
        }

        if (filled > maxBytes)
        {
            refusal = TooLarge(maxBytes);
            return null;
        }

        refusal = null;
        if (filled != buffer.Length)
        {
            Array.Resize(ref buffer, filled);
        }

        return buffer;
    }

    private static string TooLarge(long maxBytes) =>
        "it holds more than " + maxBytes.ToString(CultureInfo.InvariantCulture) + " bytes";
}
