using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Storage;

/// <summary>
/// Stored values: one value per key, an int, a float or a string. Writing a key in one kind
/// removes it from the others. Values live in memory; <see cref="Save"/> writes them all to one
/// JSON file, atomically, so that a crash at any moment leaves either the old or the new file.
/// </summary>
/// <remarks>
/// Opening never throws. A damaged file (not UTF-8 JSON, not a store file with its sections, or
/// no value in it readable) is moved aside as <c>&lt;name&gt;.corrupt-&lt;UTC time&gt;</c>, one warning
/// is logged and the store starts empty. A file with some bad values keeps the good ones: the bad
/// ones are named in one warning and a copy of the file as it was is kept under that name. A file
/// that cannot be read for lack of permission or an I/O error is left where it is, and this store
/// never saves over it. A failed save keeps the values in memory, is said once, and every later
/// save tries again. Safe to call from any thread. Text is stored as UTF-8: a lone UTF-16
/// surrogate in a key or value is written as U+FFFD.
/// </remarks>
public sealed class KeyValueStore
{
    private readonly Lock gate = new();
    private readonly StoreValues values = new();
    private readonly Func<DateTime> utcNow;
    private readonly StoreFileSystem files = StoreFileSystem.Disk;
    private bool dirty;
    private bool unreadable;
    private bool saveFailing;
    private int batchDepth;
    private bool saveInBatch;

    /// <summary>A store that lives in memory only (tests, or a game without a data folder).</summary>
    public KeyValueStore()
    {
        utcNow = static () => DateTime.UtcNow;
    }

    /// <summary>Opens the store kept in <paramref name="filePath"/>; a missing file is an empty store.</summary>
    public KeyValueStore(string filePath)
        : this(filePath, static () => DateTime.UtcNow)
    {
    }

    /// <summary>
    /// Opens the store kept in <paramref name="filePath"/>, where <paramref name="kinds"/> names the
    /// kind of the keys a game knows: such a key found in another kind is a bad value.
    /// </summary>
    public KeyValueStore(string filePath, IReadOnlyDictionary<string, StoredKind>? kinds)
        : this(filePath, static () => DateTime.UtcNow, StoreFileSystem.Disk, kinds)
    {
    }

    internal KeyValueStore(string filePath, Func<DateTime> utcNow)
        : this(filePath, utcNow, StoreFileSystem.Disk, null)
    {
    }

    /// <summary>Opens the store kept in <paramref name="filePath"/> through other file operations than the disk's (tests).</summary>
    public KeyValueStore(string filePath, StoreFileSystem files)
        : this(filePath, static () => DateTime.UtcNow, files, null)
    {
    }

    internal KeyValueStore(string filePath, Func<DateTime> utcNow, StoreFileSystem files, IReadOnlyDictionary<string, StoredKind>? kinds)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        this.utcNow = utcNow;
        this.files = files;
        FilePath = FullPathOrAsGiven(filePath);
        StoreFile.RemoveLeftoverTemps(FilePath);
        LoadFile(kinds);
    }

    /// <summary>The file the store saves to; null for a store in memory.</summary>
    public string? FilePath { get; }

    /// <summary>True when a value changed since the store was opened or last saved.</summary>
    public bool IsDirty
    {
        get { lock (gate) { return dirty; } }
    }

    /// <summary>How many keys the store holds, of all kinds.</summary>
    public int Count
    {
        get { lock (gate) { return values.Count; } }
    }

    private string TempPath => StoreFile.TempPathFor(FilePath!);

    /// <summary>The int stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is no int under it.</summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        lock (gate) { return values.Ints.TryGetValue(key, out var value) ? value : defaultValue; }
    }

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is no float under it.</summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (gate) { return values.Floats.TryGetValue(key, out var value) ? value : defaultValue; }
    }

    /// <summary>The string stored under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is no string under it.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        lock (gate) { return values.Strings.TryGetValue(key, out var value) ? value : defaultValue; }
    }

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            var changed = values.Floats.Remove(key) | values.Strings.Remove(key);
            changed |= !values.Ints.TryGetValue(key, out var old) || old != value;
            values.Ints[key] = value;
            dirty |= changed;
        }
    }

    /// <summary>Stores a float; NaN and infinities cannot be kept in the file, so they are refused with a warning.</summary>
    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!float.IsFinite(value))
        {
            Log.Warning("Stored value '" + key + "' is not a finite number (" + value + "); it is not kept.");
            return;
        }

        lock (gate)
        {
            var changed = values.Ints.Remove(key) | values.Strings.Remove(key);
            changed |= !values.Floats.TryGetValue(key, out var old) || !old.Equals(value);
            values.Floats[key] = value;
            dirty |= changed;
        }
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (gate)
        {
            var changed = values.Ints.Remove(key) | values.Floats.Remove(key);
            changed |= !values.Strings.TryGetValue(key, out var old) || !string.Equals(old, value, StringComparison.Ordinal);
            values.Strings[key] = value;
            dirty |= changed;
        }
    }

    /// <summary>True when a value of any kind is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key)
    {
        lock (gate) { return values.Contains(key); }
    }

    public void DeleteKey(string key)
    {
        lock (gate) { dirty |= values.Remove(key); }
    }

    public void DeleteAll()
    {
        lock (gate)
        {
            dirty |= values.Count > 0;
            values.Clear();
        }
    }

    /// <summary>
    /// Writes every value to the file: a temporary file of this process in the same folder, flushed
    /// to the disk, then renamed over the old file. A failure keeps the values in memory and the old
    /// file whole; the first failure is logged as one error, later ones are not until a save works
    /// again. Inside a <see cref="Batch"/>, the write waits for the batch's end.
    /// </summary>
    /// <returns>True when the file now holds the values, or will at the batch's end (always true for a store in memory).</returns>
    public bool Save()
    {
        lock (gate)
        {
            if (FilePath is null)
            {
                dirty = false;
                return true;
            }

            if (batchDepth > 0)
            {
                saveInBatch = true;
                return true;
            }

            if (unreadable)
            {
                // Said when the store was opened: the file on disk is the player's and stays as it is.
                return false;
            }

            string? failure;
            try
            {
                failure = StoreFile.WriteAtomically(files, FilePath, TempPath, PrefsFileFormat.Write(values));
            }
            catch (ArgumentException e)
            {
                failure = e.Message;
            }

            if (failure is not null)
            {
                if (!saveFailing)
                {
                    saveFailing = true;
                    Log.Error("Stored data " + FilePath + " could not be saved (" + failure + "); the values stay in memory and every later save tries again.");
                }

                return false;
            }

            if (saveFailing)
            {
                saveFailing = false;
                Log.Info("Stored data " + FilePath + " is saved again.");
            }

            dirty = false;
            return true;
        }
    }

    /// <summary>Saves only when something changed since the store was opened or last saved.</summary>
    public bool SaveIfDirty()
    {
        lock (gate) { return !dirty || Save(); }
    }

    /// <summary>
    /// Starts a batch: the saves asked for until it is disposed become one save at its end, so that
    /// several values (a win's level and stars) reach the file together or not at all. Batches
    /// nest; the outermost one saves. While a batch is open, saves asked from any thread wait for it.
    /// </summary>
    public StoreBatch Batch()
    {
        lock (gate) { batchDepth++; }
        return new StoreBatch(this);
    }

    internal void EndBatch()
    {
        lock (gate)
        {
            batchDepth--;
            if (batchDepth == 0 && saveInBatch)
            {
                saveInBatch = false;
                Save();
            }
        }
    }

    private void LoadFile(IReadOnlyDictionary<string, StoredKind>? kinds)
    {
        var read = StoreFile.Read(files, FilePath!, values, kinds);
        switch (read.Status)
        {
            case StoreReadStatus.Unreadable:
                unreadable = true;
                Log.Warning("Stored data " + FilePath + " cannot be read (" + read.Problem + "); the game plays from the defaults and leaves the file as it is, without saving over it.");
                break;
            case StoreReadStatus.Damaged:
                SetDamagedFileAside(read.Problem!);
                break;
            case StoreReadStatus.Read when read.Dropped.Count > 0:
                KeepCopyOfBadValues(read);
                break;
        }
    }

    private void SetDamagedFileAside(string problem)
    {
        var name = Path.GetFileName(FilePath);
        var aside = StoreFile.MoveAside(FilePath!, utcNow(), out var moveFailure);
        Log.Warning(aside is not null
            ? "Stored data " + FilePath + " cannot be read (" + problem + "); it was moved aside as " + Path.GetFileName(aside) + " and the defaults are used."
            : "Stored data " + FilePath + " cannot be read (" + problem + ") and could not be moved aside (" + moveFailure + "); the defaults are used and " + name + " is replaced on the next save.");
    }

    private void KeepCopyOfBadValues(StoreReadResult read)
    {
        var aside = StoreFile.CopyAside(FilePath!, read.Bytes!, utcNow(), out var copyFailure);
        var bad = string.Join(", ", read.Dropped);
        Log.Warning(aside is not null
            ? "Stored data " + FilePath + " has values that cannot be read: " + bad + "; they are dropped and the other values are kept (the file as it was is kept as " + Path.GetFileName(aside) + ")."
            : "Stored data " + FilePath + " has values that cannot be read: " + bad + "; they are dropped and the other values are kept (a copy of the file as it was could not be kept: " + copyFailure + ").");

        // The next save, at the latest the orderly exit, writes the file without them.
        dirty = true;
    }

    private static string FullPathOrAsGiven(string path)
    {
        try
        {
            return Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            // Every later file operation fails on such a path and reports it; the store still works in memory.
            return path;
        }
    }
}
