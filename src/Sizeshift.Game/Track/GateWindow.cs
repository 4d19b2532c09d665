using Sizeshift.Engine.Core;

namespace Sizeshift.Game.Track;

/// <summary>The stretch of road around an obstacle where the autopilot holds the size it asks for.</summary>
internal static class GateWindow
{
    /// <summary>Metres before an obstacle's front where the size must already be right: more than a giant runner's reach.</summary>
    public const float Before = 3f;

    /// <summary>Metres past an obstacle's back where the size is still held.</summary>
    public const float After = 2f;

    /// <summary>Metres past a heavy obstacle's back where the size is still held: a shoved truck swings aside over a few metres.</summary>
    public const float AfterShove = 6f;

    /// <summary>A need of [<paramref name="min"/>, <paramref name="max"/>] over an obstacle <paramref name="depth"/> deep along the road at scale 1.</summary>
    public static SizeNeed Around(Transform transform, float depth, float min, float max, float after = After)
    {
        var z = transform.Position.Z;
        var half = depth * MathF.Abs(transform.LossyScale.Z) / 2f;
        return new SizeNeed(z - half - Before, z + half + after, min, max);
    }
}
