namespace Sizeshift.Engine.Platform;

/// <summary>How the game window opens.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    public string Title { get; init; } = "Sizeshift";

    /// <summary>A PNG shown as the window's icon; none when null, and a missing file is only a warning.</summary>
    public string? IconPath { get; init; }

    /// <summary>Ask for 4x multisampling (smooth edges) where the driver offers it.</summary>
    public bool Antialiasing { get; init; } = true;

    /// <summary>Ask to wait for the display's refresh (no tearing) where the driver offers it.</summary>
    public bool VSync { get; init; } = true;

    /// <summary>
    /// When set, every frame advances the clock by this many seconds instead of the real frame
    /// time, as headless runs do, so a run with the same seed draws the same frames (pictures to
    /// compare). By default from SIZESHIFT_FIXED_STEP=1 (1/60 s); null runs on real time.
    /// </summary>
    public float? FixedDeltaTime { get; init; } = Environment.GetEnvironmentVariable("SIZESHIFT_FIXED_STEP") == "1" ? 1f / 60f : null;
}
