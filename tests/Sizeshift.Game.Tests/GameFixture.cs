using Sizeshift.Engine.Core;
using Sizeshift.Engine.Platform;
using Sizeshift.Engine.Storage;
using Sizeshift.Game.Core;

namespace Sizeshift.Game.Tests;

/// <summary>A clean engine, a store in a fresh temporary folder, and a headless host to step frames.</summary>
internal sealed class GameFixture : IDisposable
{
    public GameFixture()
    {
        GameState.Reset();
        Sizeshift.Engine.Core.Log.ToConsole = false;
        DataDir = Path.Combine(Path.GetTempPath(), "sizeshift-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDir);
        Prefs.Store = new KeyValueStore(StorePath);
        Log = Sizeshift.Engine.Core.Log.Capture();
    }

    public string DataDir { get; }

    public string StorePath => Path.Combine(DataDir, "prefs.json");

    public LogCapture Log { get; }

    public HeadlessHost Host { get; } = new();

    /// <summary>Re-reads the store from its file, as the next launch would.</summary>
    public void Relaunch()
    {
        Prefs.Store.Save();
        GameState.Reset();
        Prefs.Store = new KeyValueStore(StorePath);
    }

    public void Frames(int n) => Host.Run(n);

    public void Dispose()
    {
        GameState.Reset();
        Log.Dispose();
        try
        {
            Directory.Delete(DataDir, true);
        }
        catch (IOException)
        {
        }
    }
}
