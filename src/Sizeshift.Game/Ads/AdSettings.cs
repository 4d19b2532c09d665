using Sizeshift.Game.Services;

namespace Sizeshift.Game.Ads;

/// <summary>
/// The ad settings: the three rewarded ad units and the request keyword of the publisher's
/// account, and how the desktop's local network behaves (fill, delay, seed, the ad's length).
/// They come from the settings file in the data folder (<see cref="AdSettingsFile"/>), and the
/// command line's --ads may change the local network's part.
/// </summary>
public sealed record AdSettings
{
    /// <summary>Our configuration: all three slots hold this one rewarded unit.</summary>
    public const string DefaultUnit = "sizeshift-rewarded-house";

    public const string DefaultKeyword = "game";

    public const int MaxUnitLength = 128;
    public const int MaxKeywordLength = 32;
    public const double MaxDelay = 60.0;
    public const double MinAdSeconds = 1.0;
    public const double MaxAdSeconds = 120.0;

    /// <summary>Most units that may have a fill of their own.</summary>
    public const int MaxUnitFills = 16;

    public static AdSettings Default { get; } = new();

    public string RewardId { get; init; } = DefaultUnit;

    public string RewardId2 { get; init; } = DefaultUnit;

    public string RewardId3 { get; init; } = DefaultUnit;

    public string Keyword { get; init; } = DefaultKeyword;

    /// <summary>The share of loads the local network fills, 0 to 1.</summary>
    public double Fill { get; init; } = 1.0;

    /// <summary>The seed of the local network's fill draws.</summary>
    public ulong Seed { get; init; } = 1;

    /// <summary>Seconds the local network takes to answer.</summary>
    public double Delay { get; init; } = 0.5;

    /// <summary>How long a local ad runs before its reward is earned, in seconds.</summary>
    public double AdSeconds { get; init; } = 5.0;

    /// <summary>Units with a fill of their own, by unit.</summary>
    public IReadOnlyDictionary<string, double> UnitFills { get; init; } = new Dictionary<string, double>();

    /// <summary>Letters, digits and -_./:~, 1 to <see cref="MaxUnitLength"/> of them.</summary>
    public static bool IsUnitId(string? text) => IsToken(text, MaxUnitLength, "-_./:~");

    /// <summary>Letters, digits, - and _, 1 to <see cref="MaxKeywordLength"/> of them.</summary>
    public static bool IsKeyword(string? text) => IsToken(text, MaxKeywordLength, "-_");

    public static bool IsFill(double value) => value is >= 0.0 and <= 1.0;

    public static bool IsDelay(double value) => value is >= 0.0 and <= MaxDelay;

    public static bool IsAdSeconds(double value) => value is >= MinAdSeconds and <= MaxAdSeconds;

    /// <summary>These settings with the command line's changes laid over them.</summary>
    public AdSettings With(AdOverrides? overrides) => overrides is null ? this : this with
    {
        Fill = overrides.Fill ?? Fill,
        Delay = overrides.Delay ?? Delay,
        Seed = overrides.Seed ?? Seed,
        AdSeconds = overrides.AdSeconds ?? AdSeconds,
    };

    /// <summary>Sets <paramref name="network"/> up as these settings say.</summary>
    public void Apply(LocalAdNetwork network)
    {
        ArgumentNullException.ThrowIfNull(network);
        network.DelaySeconds = Delay;
        network.AdSeconds = AdSeconds;
        network.DefaultFill = new AdFill(Fill, Seed);
        foreach (var (unit, fill) in UnitFills)
        {
            network.SetFill(unit, new AdFill(fill, Seed));
        }
    }

    private static bool IsToken(string? text, int maxLength, string punctuation)
    {
        if (string.IsNullOrEmpty(text) || text.Length > maxLength)
        {
            return false;
        }

        foreach (var c in text)
        {
            if (!char.IsAsciiLetterOrDigit(c) && !punctuation.Contains(c, StringComparison.Ordinal))
            {
                return false;
            }
        }

        return true;
    }
}
