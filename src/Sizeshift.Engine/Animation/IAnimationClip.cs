namespace Sizeshift.Engine.Animation;

/// <summary>
/// A motion written in code: at a time it writes the local rotations of the bones it moves (and
/// optionally the root bone's offset) into a pose. Clips keep no per-animator state, so one clip
/// serves every animator that plays it.
/// </summary>
public interface IAnimationClip
{
    /// <summary>Length of one pass in seconds; greater than zero.</summary>
    float Length { get; }

    /// <summary>
    /// Writes the pose at <paramref name="time"/> seconds (in [0, <see cref="Length"/>]). The pose
    /// arrives holding the rig's rest pose; bones the clip leaves alone stay at rest.
    /// </summary>
    /// <remarks>Called from the animator's Update on the main thread; must not allocate.</remarks>
    void Sample(float time, Pose pose);
}
