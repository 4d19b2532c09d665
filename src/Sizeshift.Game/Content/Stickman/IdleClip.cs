/*
 * Adds one slow sine to the standing pose, which is back where it began after each Length and so
 * loops without a jump.
 */
using Sizeshift.Engine.Animation;

namespace Sizeshift.Game.Content.Stickman;

/// <summary>Standing before the start: slow breathing, a small sway of the arms and head.</summary>
internal sealed class IdleClip : IAnimationClip
{
    public float Length => 2.4f;

    public void Sample(float time, Pose pose)
    {
        // SpineX and HeadX move by opposite amounts and sum to 1 throughout, so the breathing
        // chest does not nod the head.
        var s = MathF.Sin(MathF.Tau * time / Length);
        (StickmanPose.Stand with
        {
            SpineX = 3f + (1.5f * s),
            HeadX = -2f - (1.5f * s),
            HeadTurn = 4f * s,
            SwingLeft = 3f * s,
            SwingRight = 3f * s,
            RaiseLeft = 7f + (1.5f * s),
            RaiseRight = 7f + (1.5f * s),
            ElbowLeft = 10f + (4f * s),
            ElbowRight = 10f + (4f * s),
        }).WriteTo(pose);
    }
}
