using System.Globalization;

namespace Sizeshift.Game.Ads;

/// <summary>
/// The command line's changes to the local ad network, written "fill=1.0,delay=0.5": fill (0 to 1,
/// or always or never), delay (seconds the network takes to answer), seed (of the fill draws),
/// duration (seconds an ad runs). A key "show=S" shows an ad S seconds into the run, to look at it.
/// </summary>
public sealed record AdOverrides
{
    public const int MaxTextLength = 256;

    public double? Fill { get; init; }

    public double? Delay { get; init; }

    public ulong? Seed { get; init; }

    public double? AdSeconds { get; init; }

    /// <summary>Real seconds into the run after which an ad is shown (a way to look at the ad screen).</summary>
    public double? ShowAfter { get; init; }

    /// <summary>Reads "key=value,key=value"; false with a one-line <paramref name="error"/> on anything else.</summary>
    public static bool TryParse(string text, out AdOverrides? overrides, out string error)
    {
        overrides = null;
        error = "";
        if (string.IsNullOrWhiteSpace(text) || text.Length > MaxTextLength)
        {
            error = "--ads needs settings such as fill=1.0,delay=0.5";
            return false;
        }

        var result = new AdOverrides();
        foreach (var part in text.Split(','))
        {
            var eq = part.IndexOf('=', StringComparison.Ordinal);
            var key = (eq < 0 ? part : part[..eq]).Trim();
            var value = eq < 0 ? "" : part[(eq + 1)..].Trim();
            if (eq < 0 || value.Length == 0)
            {
                error = "--ads needs key=value pairs such as fill=1.0,delay=0.5, not '" + Shown(part.Trim()) + "'";
                return false;
            }

            switch (key)
            {
                case "fill" when ReadFill(value) is { } fill:
                    result = result with { Fill = fill };
                    break;
                case "fill":
                    error = "--ads fill needs a number from 0 to 1, or always or never, not '" + Shown(value) + "'";
                    return false;
                case "delay" when ReadNumber(value, 0.0, AdSettings.MaxDelay) is { } delay:
                    result = result with { Delay = delay };
                    break;
                case "delay":
                    error = "--ads delay needs seconds from 0 to 60, not '" + Shown(value) + "'";
                    return false;
                case "seed" when ulong.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var seed):
                    result = result with { Seed = seed };
                    break;
                case "seed":
                    error = "--ads seed needs a whole number from 0 to " + ulong.MaxValue.ToString(CultureInfo.InvariantCulture) + ", not '" + Shown(value) + "'";
                    return false;
                case "duration" when ReadNumber(value, AdSettings.MinAdSeconds, AdSettings.MaxAdSeconds) is { } seconds:
                    result = result with { AdSeconds = seconds };
                    break;
                case "duration":
                    error = "--ads duration needs seconds from 1 to 120, not '" + Shown(value) + "'";
                    return false;
                case "show" when ReadNumber(value, 0.0, 3600.0) is { } after:
                    result = result with { ShowAfter = after };
                    break;
                case "show":
                    error = "--ads show needs seconds from 0 to 3600, not '" + Shown(value) + "'";
                    return false;
                default:
                    error = "--ads knows fill, delay, seed and duration, not '" + Shown(key) + "'";
                    return false;
            }
        }

        overrides = result;
        return true;
    }

    /// <summary>A fill rate: always (1), never (0) or a number from 0 to 1.</summary>
    internal static double? ReadFill(string text) => text switch
    {
        "always" => 1.0,
        "never" => 0.0,
        _ => ReadNumber(text, 0.0, 1.0),
    };

    /// <summary>A piece of the user's text for a one-line message: short, with no control characters.</summary>
    internal static string Shown(string text)
    {
        var cut = text.Length > 40 ? text[..40] + "..." : text;
        return string.Create(cut.Length, cut, static (span, source) =>
        {
            for (var i = 0; i < span.Length; i++)
            {
                span[i] = char.IsControl(source[i]) ? '?' : source[i];
            }
        });
    }

    private static double? ReadNumber(string text, double min, double max) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v) && v >= min && v <= max ? v : null;
}
