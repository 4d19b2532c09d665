using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Storage;

/// <summary>
/// One process per data folder: an exclusive lock on <c>sizeshift.lock</c> in the folder, held until
/// disposed. The operating system lets go of it when the process ends in any way, a kill included,
/// so a lock left behind by a process that died never blocks a start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "sizeshift.lock";

    // How "another process holds it" comes back: EWOULDBLOCK on Linux and macOS, a sharing or lock violation on Windows.
    private const int LinuxWouldBlock = 11;
    private const int MacWouldBlock = 35;
    private const int WindowsSharingViolation = unchecked((int)0x80070020);
    private const int WindowsLockViolation = unchecked((int)0x80070021);

    private FileStream? stream;

    private DataFolderLock(FileStream? stream) => this.stream = stream;

    /// <summary>The lock file's full path, for telling it from other files.</summary>
    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    /// <summary>
    /// Takes the lock of <paramref name="dataDirectory"/> (which must exist). False when another
    /// process holds it. When the lock file cannot be made at all (a read-only folder), a warning
    /// says so and the run goes on without a lock: true, with a lock that holds nothing.
    /// </summary>
    public static bool TryTake(string dataDirectory, out DataFolderLock folderLock)
    {
        var path = PathIn(dataDirectory);
        try
        {
            folderLock = new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            return true;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            folderLock = new DataFolderLock(null);
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // A lock file that is there but read-only still locks when opened for reading.
            try
            {
                folderLock = new DataFolderLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
                return true;
            }
            catch (IOException again) when (IsHeldElsewhere(again))
            {
                folderLock = new DataFolderLock(null);
                return false;
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Warning("Data folder lock " + path + " cannot be made (" + e.Message + "); nothing keeps a second copy of the game from using this folder.");
                folderLock = new DataFolderLock(null);
                return true;
            }
        }
    }

    /// <summary>True while this lock holds the folder.</summary>
    public bool IsHeld => stream is not null;

    public void Dispose()
    {
        var held = Interlocked.Exchange(ref stream, null);
        try
        {
            held?.Dispose();
        }
        catch (IOException)
        {
            // The lock goes with the handle whatever closing it says.
        }
    }

    private static bool IsHeldElsewhere(IOException e) =>
        e is not FileNotFoundException and not DirectoryNotFoundException
        && e.HResult is LinuxWouldBlock or MacWouldBlock or WindowsSharingViolation or WindowsLockViolation;
}
