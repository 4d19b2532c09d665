using Sizeshift.Game.Ads;

namespace Sizeshift;

/// <summary>What the command line asked for.</summary>
public sealed record Options
{
    public string? DataDir { get; init; }

    public int? Level { get; init; }

    public int? Challenge { get; init; }

    public bool Reset { get; init; }

    public bool Autoplay { get; init; }

    public float? Slider { get; init; }

    public ulong? Seed { get; init; }

    public bool Headless { get; init; }

    public int? Frames { get; init; }

    public double? Seconds { get; init; }

    public bool UntilEnd { get; init; }

    public string? Report { get; init; }

    public string? DumpScene { get; init; }

    public string? Screenshot { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    public bool Mute { get; init; }

    /// <summary>The local ad network's settings from --ads, laid over the settings file's.</summary>
    public AdOverrides? Ads { get; init; }

    /// <summary>A seeded random player's run (--chaos SEED,EVENTS), or null.</summary>
    public ChaosRequest? Chaos { get; init; }

    /// <summary>Where a long run writes its figures level by level (--soak FILE), or null.</summary>
    public string? Soak { get; init; }

    public bool Help { get; init; }
}
