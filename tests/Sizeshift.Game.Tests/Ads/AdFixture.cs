using Sizeshift.Engine.Core;
using Sizeshift.Engine.Platform;
using Sizeshift.Game.Ads;
using Sizeshift.Game.Core;
using Sizeshift.Game.Services;

namespace Sizeshift.Game.Tests.Ads;

/// <summary>
/// The ad service on the local network, with no scene: the network answers on a thread of its own
/// with no delay, and frames run what it posts back to the main thread.
/// </summary>
internal sealed class AdFixture : IDisposable
{
    public AdFixture(string rewardId = "unit-a", string? rewardId2 = null, string? rewardId3 = null, IAdWorker? worker = null)
    {
        GameState.Reset();
        Sizeshift.Engine.Core.Log.ToConsole = false;
        Log = Sizeshift.Engine.Core.Log.Capture();
        Network = new LocalAdNetwork(worker ?? new HopWorker()) { DelaySeconds = 0, AdSeconds = 1 };
        AdService.Configure(new AdSettings { RewardId = rewardId, RewardId2 = rewardId2 ?? rewardId, RewardId3 = rewardId3 ?? rewardId });
        AdService.Network = Network;
    }

    public LocalAdNetwork Network { get; }

    public LogCapture Log { get; }

    public HeadlessHost Host { get; } = new();

    /// <summary>The thread the tests run frames on: the game's main thread.</summary>
    public int MainThreadId { get; } = Environment.CurrentManagedThreadId;

    /// <summary>Every line the ad service and the network wrote, in order, errors marked.</summary>
    public List<string> Lines
    {
        get
        {
            var lines = new List<string>();
            foreach (var line in Log.Lines)
            {
                lines.Add(line.ToString());
            }

            return lines;
        }
    }

    public void Frames(int n) => Host.Run(n);

    /// <summary>Starts the service and runs frames until the first load has been answered.</summary>
    public void Start(int frames = 3)
    {
        AdService.init();
        Frames(frames);
    }

    /// <summary>The ad on the screen now, or null.</summary>
    public static AdOverlay? Overlay => EngineObject.FindObjectOfType<AdOverlay>();

    public int Count(string line) => Lines.FindAll(l => l == line).Count;

    public void Dispose()
    {
        GameState.Reset();
        Log.Dispose();
    }
}
