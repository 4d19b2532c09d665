using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Storage;

/// <summary>
/// The game's stored values, through the current <see cref="KeyValueStore"/>. Until
/// <see cref="Open"/> names a data folder, the store lives in memory.
/// </summary>
public static class Prefs
{
    /// <summary>The name of the store's file inside the data folder.</summary>
    public const string FileName = "prefs.json";

    private static readonly Action SaveOnQuit = SavePendingOnQuit;
    private static KeyValueStore store = new();

    /// <summary>The store every call goes to; tests may set their own.</summary>
    public static KeyValueStore Store
    {
        get => Volatile.Read(ref store);
        set => Volatile.Write(ref store, value ?? throw new ArgumentNullException(nameof(value)));
    }

    /// <summary>
    /// Opens <c>&lt;dataDirectory&gt;/prefs.json</c> (creating the folder) as the current store, and
    /// saves what is pending once on an orderly exit (<see cref="Application.Quitting"/>).
    /// Opening again first saves what the old store has pending, then replaces it and keeps a
    /// single exit hook. <paramref name="kinds"/> names the kind of each key the game knows (see
    /// <see cref="KeyValueStore(string, IReadOnlyDictionary{string, StoredKind})"/>).
    /// </summary>
    public static KeyValueStore Open(string dataDirectory, IReadOnlyDictionary<string, StoredKind>? kinds = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        try
        {
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("Data folder " + dataDirectory + " cannot be created (" + e.Message + "); stored values will not be saved.");
        }

        Store.SaveIfDirty();
        var opened = new KeyValueStore(Path.Combine(dataDirectory, FileName), kinds);
        Store = opened;
        Application.Quitting -= SaveOnQuit;
        Application.Quitting += SaveOnQuit;
        return opened;
    }

    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);

    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);

    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);

    public static void SetInt(string key, int value) => Store.SetInt(key, value);

    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);

    public static void SetString(string key, string value) => Store.SetString(key, value);

    public static bool HasKey(string key) => Store.HasKey(key);

    public static void DeleteKey(string key) => Store.DeleteKey(key);

    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes the current store to its file (see <see cref="KeyValueStore.Save"/>).</summary>
    public static bool Save() => Store.Save();

    /// <summary>Saves asked for until the batch is disposed become one save (see <see cref="KeyValueStore.Batch"/>).</summary>
    public static StoreBatch Batch() => Store.Batch();

    private static void SavePendingOnQuit() => Store.SaveIfDirty();

    /// <summary>Back to a store in memory and no exit hook (tests).</summary>
    internal static void Reset()
    {
        Application.Quitting -= SaveOnQuit;
        Store = new KeyValueStore();
    }
}
