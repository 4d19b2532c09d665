/*
 * Eases once from the standing pose into a slump, through two keys that StickmanKeys blends; the
 * controller plays it without looping.
 */
using Sizeshift.Engine.Animation;

namespace Sizeshift.Game.Content.Stickman;

/// <summary>The slump of a lost race: shoulders drop, head hangs, knees sag; then it holds.</summary>
internal sealed class GameOverClip : IAnimationClip
{
    private static readonly StickmanKeys Keys = new(
        (0f, StickmanPose.Stand),
        (0.9f, new StickmanPose
        {
            SpineX = 38f,
            HeadX = 30f,
            HeadTilt = 10f,
            SwingLeft = -44f,
            SwingRight = -40f,
            RaiseLeft = 4f,
            RaiseRight = 5f,
            ElbowLeft = 12f,
            ElbowRight = 8f,
            ThighLeft = -28f,
            KneeLeft = 52f,
            ThighRight = -26f,
            KneeRight = 50f,
            Spread = 5f,
        }));

    /// <summary>
    /// Runs past the last key at 0.9, so At returns the finished slump for the final 0.3 seconds.
    /// </summary>
    public float Length => 1.2f;

    public void Sample(float time, Pose pose) => Keys.At(time).WriteTo(pose);
}
