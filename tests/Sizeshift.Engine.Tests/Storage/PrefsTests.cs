/*
 * Checks the static Prefs facade, which stands before one current KeyValueStore. Opening a folder
 * makes the store whose file is prefs.json there, and running the application's quit handlers
 * writes what is pending. The tests read results back through a second KeyValueStore on the same
 * path, so they see the file and not the memory. Engine state is static, so it is reset before and
 * after each test.
 */
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Storage;
using Xunit;

namespace Sizeshift.Engine.Tests.Storage;

public sealed class PrefsTests : IDisposable
{
    private readonly TempFolder folder = new();

    public PrefsTests()
    {
        EngineState.Reset();
        Log.ToConsole = false;
    }

    public void Dispose()
    {
        EngineState.Reset();
        folder.Dispose();
    }

    [Fact]
    public void AnOrderlyExitSavesWhatIsPending()
    {
        // Neither level of this path exists yet, so the folders must be made somewhere between
        // Open and the quit save.
        var dataDir = folder.File("nested/data");
        Prefs.Open(dataDir);
        Prefs.SetInt("level", 12);
        Prefs.SetFloat("SM_SoundVolume", 0.25f);
        Prefs.SetString("unlockedSkin", "0,3");

        Application.RunQuitHandlers();

        var saved = new KeyValueStore(Path.Combine(dataDir, "prefs.json"));
        Assert.Equal(12, saved.GetInt("level"));
        Assert.Equal(0.25f, saved.GetFloat("SM_SoundVolume"));
        Assert.Equal("0,3", saved.GetString("unlockedSkin"));
        Assert.False(Prefs.Store.IsDirty);
    }

    [Fact]
    public void OpeningAgainSavesTheOldStoreAndTheExitSavesTheNewOne()
    {
        var first = folder.File("first");
        var second = folder.File("second");
        Prefs.Open(first);
        Prefs.SetInt("level", 1);

        // Nothing has saved the first store explicitly, so level 1 can reach its file only through
        // this second Open.
        Prefs.Open(second);
        Assert.False(Prefs.HasKey("level"));
        Prefs.SetInt("level", 2);
        Application.RunQuitHandlers();

        Assert.Equal(1, new KeyValueStore(Path.Combine(first, "prefs.json")).GetInt("level"));
        Assert.Equal(2, new KeyValueStore(Path.Combine(second, "prefs.json")).GetInt("level"));
    }

    [Fact]
    public void TheFacadePassesEveryCallToTheCurrentStore()
    {
        var store = new KeyValueStore();
        Prefs.Store = store;
        Prefs.SetInt("a", 1);
        Prefs.SetFloat("b", 2f);
        Prefs.SetString("c", "3");
        Assert.Equal((1, 2f, "3"), (store.GetInt("a"), store.GetFloat("b"), store.GetString("c")));
        Assert.Equal((1, 2f, "3"), (Prefs.GetInt("a"), Prefs.GetFloat("b"), Prefs.GetString("c")));

        Prefs.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        Prefs.DeleteAll();
        Assert.Equal(0, store.Count);
        // This store was made without a path, yet Save still reports success.
        Assert.True(Prefs.Save());
    }
}
