namespace Sizeshift.Game.Services;

/// <summary>What an ad load asks the network for: a set of keywords that describe the game.</summary>
public sealed class AdRequest
{
    public HashSet<string> Keywords { get; } = new(StringComparer.Ordinal);
}
