using System.Globalization;
using Sizeshift.Engine.Core;

namespace Sizeshift.Game.Services;

/// <summary>
/// The desktop's ad network: it serves house ads for the game's own hard mode and skins. Like a
/// real network it answers on a worker thread after a delay, and it can be told how often each ad
/// unit fills a load (always, never, or a rate drawn from a seed), so the game's fallbacks and
/// failures can be played and tested.
/// </summary>
/// <remarks>Call it on the main thread; its callbacks come on <see cref="Worker"/>.</remarks>
public sealed class LocalAdNetwork(IAdWorker worker) : IAdNetwork
{
    public const string Name = "Local ad network";

    /// <summary>How many of the latest loads and served ads it remembers: a long run must not grow.</summary>
    public const int MaxRemembered = 100;

    private readonly Dictionary<string, AdFill> fills = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RandomStream> draws = new(StringComparer.Ordinal);
    private readonly List<string> loads = [];
    private int served;

    public string ProductName => Name;

    public IAdWorker Worker { get; } = worker;

    /// <summary>Seconds from a call to its callback; the worker waits them.</summary>
    public double DelaySeconds { get; set; } = 0.5;

    /// <summary>The fill of every unit not given its own by <see cref="SetFill"/>.</summary>
    public AdFill DefaultFill { get; set; } = AdFill.Always;

    /// <summary>How long a shown ad runs before its reward is earned, in real seconds.</summary>
    public double AdSeconds { get; set; } = 5.0;

    /// <summary>When true, the start completes without a status, as a network that cannot start does.</summary>
    public bool FailsToInitialize { get; set; }

    /// <summary>How a shown ad reaches the screen: the full-screen overlay, unless a test puts its own here.</summary>
    public Func<LocalRewardedAd, bool> Present { get; set; } = AdOverlay.Open;

    /// <summary>The ad unit of every load asked for (the last <see cref="MaxRemembered"/>), oldest first.</summary>
    public IReadOnlyList<string> Loads => loads;

    /// <summary>The ads served (the last <see cref="MaxRemembered"/>), oldest first.</summary>
    public List<LocalRewardedAd> Served { get; } = [];

    public void SetFill(string adUnitId, AdFill fill)
    {
        fills[adUnitId] = fill;
        draws.Remove(adUnitId);
    }

    public AdFill FillFor(string adUnitId) => fills.TryGetValue(adUnitId, out var fill) ? fill : DefaultFill;

    public void Initialize(Action<AdInitializationStatus?> onComplete)
    {
        var status = FailsToInitialize ? null : new AdInitializationStatus("ready: house ads");
        Worker.Run(DelaySeconds, () => onComplete(status));
    }

    public void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded)
    {
        adUnitId ??= "";
        Remember(loads, adUnitId);
        if (adUnitId.Length == 0)
        {
            var invalid = new AdError(AdError.InvalidRequest, "Invalid request: no ad unit was given.");
            Worker.Run(DelaySeconds, () => onLoaded(null, invalid));
            return;
        }

        if (!Fills(adUnitId))
        {
            var noFill = new AdError(AdError.NoFill, "No fill: the network had no ad for " + adUnitId + ".");
            Worker.Run(DelaySeconds, () => onLoaded(null, noFill));
            return;
        }

        var creative = served % 2 == 0 ? HouseAd.HardMode : HouseAd.Skins;
        served++;
        var id = "local-" + served.ToString(CultureInfo.InvariantCulture);
        var ad = new LocalRewardedAd(this, adUnitId, creative, new AdResponseInfo(id, adUnitId, creative == HouseAd.HardMode ? "house ad: hard mode" : "house ad: skins"));
        Remember(Served, ad);
        Worker.Run(DelaySeconds, () => onLoaded(ad, null));
    }

    private static void Remember<T>(List<T> list, T item)
    {
        if (list.Count >= MaxRemembered)
        {
            list.RemoveAt(0);
        }

        list.Add(item);
    }

    private bool Fills(string adUnitId)
    {
        var fill = FillFor(adUnitId);
        if (!(fill.Rate < 1.0))
        {
            return true;
        }

        if (!(fill.Rate > 0.0))
        {
            return false;
        }

        if (!draws.TryGetValue(adUnitId, out var draw))
        {
            draw = new RandomStream(fill.Seed ^ UnitHash(adUnitId));
            draws[adUnitId] = draw;
        }

        return draw.NextDouble() < fill.Rate;
    }

    /// <summary>A hash of the unit's name that is the same in every run (string hashes are not).</summary>
    private static ulong UnitHash(string adUnitId)
    {
        var hash = 14695981039346656037UL;
        for (var i = 0; i < adUnitId.Length; i++)
        {
            hash = (hash ^ adUnitId[i]) * 1099511628211UL;
        }

        return hash;
    }
}
