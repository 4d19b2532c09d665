using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Storage;

/// <summary>
/// Stored values: one value per key, an int, a float or a string. Writing a key in one kind
/// removes it from the others. Values live in memory; <see cref="Save"/> writes them all to one
/// JSON file, atomically, so that a crash at any moment leaves either the old or the new file.
/// </summary>
/// <remarks>
/// A file that cannot be read is moved aside as <c>&lt;name&gt;.corrupt-&lt;UTC time&gt;</c>, one warning
/// is logged and the store starts empty; opening never throws. Safe to call from any thread.
/// Text is stored as UTF-8: a lone UTF-16 surrogate in a key or value is written as U+FFFD.
/// </remarks>
public sealed class KeyValueStore
{
    private readonly Lock gate = new();
    private readonly StoreValues values = new();
    private readonly Func<DateTime> utcNow;
    private bool dirty;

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

    internal KeyValueStore(string filePath, Func<DateTime> utcNow)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        this.utcNow = utcNow;
        FilePath = FullPathOrAsGiven(filePath);
        StoreFile.RemoveLeftoverTemp(TempPath);
        LoadFile();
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

    private string TempPath => FilePath + ".tmp";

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
    /// Writes every value to the file: a temporary file in the same folder, flushed to the disk,
    /// then renamed over the old file. A failure is logged as one error; the values stay in memory.
    /// </summary>
    /// <returns>True when the file now holds the values (always true for a store in memory).</returns>
    public bool Save()
    {
        lock (gate)
        {
            if (FilePath is null)
            {
                dirty = false;
                return true;
            }

            var failure = StoreFile.WriteAtomically(FilePath, TempPath, PrefsFileFormat.Write(values));
            if (failure is not null)
            {
                Log.Error("Stored data " + FilePath + " could not be saved (" + failure + "); the values stay in memory.");
                return false;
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

    private void LoadFile()
    {
        var problem = StoreFile.Read(FilePath!, values);
        if (problem is null)
        {
            return;
        }

        var name = Path.GetFileName(FilePath);
        var aside = StoreFile.MoveAside(FilePath!, utcNow(), out var moveFailure);
        Log.Warning(aside is not null
            ? "Stored data " + FilePath + " cannot be read (" + problem + "); it was moved aside as " + Path.GetFileName(aside) + " and the defaults are used."
            : "Stored data " + FilePath + " cannot be read (" + problem + ") and could not be moved aside (" + moveFailure + "); the defaults are used and " + name + " is replaced on the next save.");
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
