/*
 * Computes the cheer from the time alone, as one sine wave turned into a single StickmanPose and
 * written to the pose, with no key frames or stored state.
 */
using Sizeshift.Engine.Animation;

namespace Sizeshift.Game.Content.Stickman;

/// <summary>A cheer: hops with both arms up, waving, twisting to one side then the other.</summary>
internal sealed class WinClip : IAnimationClip
{
    public float Length => 0.9f;

    public void Sample(float time, Pose pose)
    {
        // One full wave per 0.9 s gives two hops, as the absolute value folds the lower half up:
        // feet down at 0, 0.45 and 0.9, top at 0.225 and 0.675.
        var s = MathF.Sin(MathF.Tau * time / Length);
        var hop = MathF.Abs(s);
        var crouch = 1f - hop;
        new StickmanPose
        {
            SpineX = -5f,
            SpineTwist = 12f * s,
            HeadX = -12f,
            HeadTilt = 8f * s,
            ThighLeft = -24f * crouch,
            KneeLeft = 48f * crouch,
            ThighRight = -24f * crouch,
            KneeRight = 48f * crouch,
            Spread = 6f,
            SwingLeft = -10f,
            RaiseLeft = 150f - (15f * s),
            ElbowLeft = 20f,
            SwingRight = -10f,
            RaiseRight = 150f + (15f * s),
            ElbowRight = 20f,
            Bob = 0.12f * hop,
        }.WriteTo(pose);
    }
}
