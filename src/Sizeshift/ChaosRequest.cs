using System.Globalization;

namespace Sizeshift;

/// <summary>What --chaos asked for: the random player's seed and how many input events it plays.</summary>
public sealed record ChaosRequest(ulong Seed, long Events)
{
    /// <summary>Reads "SEED,EVENTS" (both whole numbers, at least one event).</summary>
    public static bool TryParse(string text, out ChaosRequest? request)
    {
        request = null;
        var comma = text.IndexOf(',', StringComparison.Ordinal);
        if (comma < 0
            || !ulong.TryParse(text.AsSpan(0, comma), NumberStyles.None, CultureInfo.InvariantCulture, out var seed)
            || !long.TryParse(text.AsSpan(comma + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var events)
            || events < 1)
        {
            return false;
        }

        request = new ChaosRequest(seed, events);
        return true;
    }
}
