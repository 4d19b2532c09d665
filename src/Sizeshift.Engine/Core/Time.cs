namespace Sizeshift.Engine.Core;

/// <summary>
/// The game clock. The frame loop advances it; components read it. Inside FixedUpdate and the
/// contact callbacks <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public static class Time
{
    /// <summary>Longest frame the clock accepts; a longer hitch is cut so the physics stays sane.</summary>
    public const float MaxDeltaTime = 0.1f;

    private static float timeScale = 1f;
    private static float frameDelta;

    /// <summary>Smallest fixed step accepted: a zero or negative step would never end a frame.</summary>
    public const float MinFixedDeltaTime = 1e-4f;

    private static float fixedDeltaTime = 0.02f;

    public static float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = float.IsFinite(value) ? Math.Max(MinFixedDeltaTime, value) : 0.02f;
    }

    /// <summary>Scaled seconds of the current frame (the fixed step inside fixed updates).</summary>
    public static float DeltaTime => InFixedStep ? FixedDeltaTime : frameDelta;

    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the start.</summary>
    public static double GameTime { get; private set; }

    /// <summary>Real seconds since the start (simulated by the fixed step when headless).</summary>
    public static double UnscaledTime { get; private set; }

    public static long FrameCount { get; private set; }

    public static bool InFixedStep { get; internal set; }

    /// <summary>Game time runs at this rate; 0 pauses it. Negative values count as 0.</summary>
    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    internal static void BeginFrame(float realDelta)
    {
        if (!float.IsFinite(realDelta) || realDelta < 0f)
        {
            realDelta = 0f;
        }

        UnscaledDeltaTime = Math.Min(realDelta, MaxDeltaTime);
        frameDelta = UnscaledDeltaTime * timeScale;
        UnscaledTime += UnscaledDeltaTime;
        GameTime += frameDelta;
        FrameCount++;
    }

    internal static void Reset()
    {
        timeScale = 1f;
        frameDelta = 0f;
        FixedDeltaTime = 0.02f;
        UnscaledDeltaTime = 0f;
        GameTime = 0;
        UnscaledTime = 0;
        FrameCount = 0;
        InFixedStep = false;
    }
}
