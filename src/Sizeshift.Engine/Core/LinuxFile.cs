using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Sizeshift.Engine.Core;

/// <summary>
/// The few Linux calls that .NET lacks for reading files that may be hostile: what kind of file a
/// path names and which file it is (<c>statx</c>, whose layout is the same on every Linux
/// architecture), and opening without waiting for a writer when the path is a FIFO.
/// </summary>
internal static unsafe partial class LinuxFile
{
    /// <summary>What <c>statx</c> says of a file: its type bits and its identity.</summary>
    public readonly record struct Facts(int Type, ulong Device, ulong Inode, long Size)
    {
        public bool IsRegular => Type == RegularType;

        public bool IsDirectory => Type == DirectoryType;

        /// <summary>The kind, in words for a message: "a FIFO", "a device", ...</summary>
        public string Kind => Type switch
        {
            RegularType => "a regular file",
            DirectoryType => "a folder",
            0x1000 => "a FIFO",
            0x2000 or 0x6000 => "a device",
            0xC000 => "a socket",
            _ => "not a regular file",
        };
    }

    private const int RegularType = 0x8000;
    private const int DirectoryType = 0x4000;
    private const int TypeMask = 0xF000;
    private const int AtFdCwd = -100;
    private const int AtEmptyPath = 0x1000;
    private const uint WantedFields = 0x1 | 0x100 | 0x200; // type, inode, size
    private const int ReadOnly = 0;
    private const int NoControllingTerminal = 0x100;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;

    private static bool? available;

    /// <summary>True on Linux when the C library has <c>statx</c> (glibc 2.28, musl 1.2.5 and later).</summary>
    public static bool IsAvailable
    {
        get
        {
            if (available is null)
            {
                available = OperatingSystem.IsLinux() && NativeLibrary.TryLoad("libc.so.6", out var libc) && Exports(libc);
            }

            return available.Value;
        }
    }

    /// <summary>The facts of the file <paramref name="path"/> leads to, links followed; null when it cannot be looked at.</summary>
    public static Facts? Stat(string path)
    {
        var buffer = stackalloc byte[256];
        return Statx(AtFdCwd, path, 0, WantedFields, buffer) == 0 ? Read(buffer) : null;
    }

    /// <summary>
    /// Opens <paramref name="path"/> for reading without blocking on a FIFO, and says what it opened.
    /// Throws as .NET's own file calls do when the file is missing or cannot be opened.
    /// </summary>
    public static SafeFileHandle OpenForReading(string path, out Facts facts)
    {
        var fd = Open(path, ReadOnly | NonBlocking | NoControllingTerminal | CloseOnExec, 0);
        if (fd < 0)
        {
            throw ErrorFor(Marshal.GetLastPInvokeError(), path);
        }

        var handle = new SafeFileHandle(fd, ownsHandle: true);
        var buffer = stackalloc byte[256];
        if (Statx(fd, "", AtEmptyPath, WantedFields, buffer) != 0)
        {
            var error = Marshal.GetLastPInvokeError();
            handle.Dispose();
            throw ErrorFor(error, path);
        }

        facts = Read(buffer);
        return handle;
    }

    private static Facts Read(byte* statx)
    {
        var mode = *(ushort*)(statx + 28);
        var inode = *(ulong*)(statx + 32);
        var size = *(long*)(statx + 40);
        var deviceMajor = *(uint*)(statx + 136);
        var deviceMinor = *(uint*)(statx + 140);
        return new Facts(mode & TypeMask, ((ulong)deviceMajor << 32) | deviceMinor, inode, size);
    }

    /// <summary>The exception .NET's file calls throw for this error number, so callers' catches stay as they are.</summary>
    private static Exception ErrorFor(int errno, string path)
    {
        var message = Marshal.GetPInvokeErrorMessage(errno) + ": '" + path + "'";
        return errno switch
        {
            2 => Directory.Exists(Path.GetDirectoryName(Path.GetFullPath(path))) ? new FileNotFoundException(message, path) : new DirectoryNotFoundException(message),
            20 => new DirectoryNotFoundException(message),
            1 or 13 => new UnauthorizedAccessException("Access to the path '" + path + "' is denied."),
            _ => new IOException(message, errno),
        };
    }

    private static bool Exports(nint libc)
    {
        try
        {
            return NativeLibrary.TryGetExport(libc, "statx", out _) && NativeLibrary.TryGetExport(libc, "open", out _);
        }
        finally
        {
            NativeLibrary.Free(libc);
        }
    }

    [LibraryImport("libc.so.6", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int directory, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc.so.6", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags, int mode);
}
