using System.Numerics;
using Sizeshift.Game.Audio;

namespace Sizeshift.Game.Level;

/// <summary>
/// The size slider's value v, from 0 (tiniest) to 1 (largest), as a runner's size, speed,
/// footwork and weight and as the follow camera's distance. Each pair of scene values is a base
/// and a span: size, weight and camera distance grow with v, speed and footwork with 1 - v, so a
/// small runner is fast, light and quick-footed and a big one slow and heavy.
/// </summary>
public readonly record struct SizeMapping(
    float MinScale,
    float MaxScale,
    float MinAnimSpeed,
    float MaxAnimSpeed,
    float MinMass,
    float MaxMass,
    float CamMinDistance,
    float CamMaxDistance)
{
    /// <summary>An invincible runner weighs this much at any size: nothing pushes it back.</summary>
    public const float InvincibleMass = 10000f;

    /// <summary>Below this value the shrinking sound plays on every slider change.</summary>
    public const float TinySoundBelow = 0.1f;

    /// <summary>Above this value the growing sound plays on every slider change.</summary>
    public const float GiantSoundAbove = 0.9f;

    /// <summary>The uniform local scale of the runner.</summary>
    public float Scale(float v) => MinScale + (v * MaxScale);

    /// <summary>The runner's speed, from its own base <paramref name="minSpeed"/> and span <paramref name="maxSpeed"/>.</summary>
    public static float Speed(float v, float minSpeed, float maxSpeed) => minSpeed + ((1f - v) * maxSpeed);

    /// <summary>The speed of the runner's animation.</summary>
    public float AnimSpeed(float v) => MinAnimSpeed + ((1f - v) * MaxAnimSpeed);

    /// <summary>The runner's rigid-body mass.</summary>
    public float Mass(float v, bool invincible) => invincible ? InvincibleMass : MinMass + (v * MaxMass);

    /// <summary>The follow camera's offset from the runner: 5 up, and back by the mapped distance.</summary>
    public Vector3 FollowOffset(float v) => new(0f, 5f, CamMinDistance + (CamMaxDistance * v));

    /// <summary>The sound a slider change asks for at <paramref name="v"/>: shrinking near 0, growing near 1, else none.</summary>
    public static string? SizeSound(float v) => v < TinySoundBelow ? SoundNames.BecomeTiny : v > GiantSoundAbove ? SoundNames.BecomeGiant : null;
}
