namespace Sizeshift.Game.Track;

/// <summary>The size thresholds the obstacles share.</summary>
public static class ObstacleRules
{
    /// <summary>Walls, laser fences and small men give way to a runner whose size setting is above this.</summary>
    public const float BreakScale = 0.5f;

    /// <summary>
    /// The smallest size the autopilot is asked to hold at an obstacle that gives way above
    /// <see cref="BreakScale"/>: its own margin then lands it well above the threshold.
    /// </summary>
    public const float BreakNeed = 0.55f;
}
