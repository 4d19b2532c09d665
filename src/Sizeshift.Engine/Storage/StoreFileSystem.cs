namespace Sizeshift.Engine.Storage;

/// <summary>
/// The file operations a <see cref="KeyValueStore"/> makes on its file. The disk's are the real
/// ones; a test derives from it to put a fault in their place (a full disk, a kill mid-save).
/// </summary>
public class StoreFileSystem
{
    /// <summary>The real file system.</summary>
    public static readonly StoreFileSystem Disk = new();

    /// <summary>Opens the store's file for reading.</summary>
    public virtual Stream OpenRead(string path) => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);

    /// <summary>A new temporary file, or the same process's leftover of an earlier failed save, emptied.</summary>
    public virtual Stream CreateTemp(string path) => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    /// <summary>Puts the temporary file in the place of the store's file in one step.</summary>
    public virtual void Replace(string tempPath, string path) => File.Move(tempPath, path, overwrite: true);
}
