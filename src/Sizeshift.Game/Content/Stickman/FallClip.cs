/*
 * Computes a looping airborne pose from one sine and one cosine of the time, with no stored keys.
 */
using Sizeshift.Engine.Animation;

namespace Sizeshift.Game.Content.Stickman;

/// <summary>Flailing in the air: arms wheel, legs pedal, head thrown back. Nothing stands on the ground.</summary>
internal sealed class FallClip : IAnimationClip
{
    public float Length => 0.7f;

    public void Sample(float time, Pose pose)
    {
        // One full turn per Length, so the pose at 0.7 equals the pose at 0 and the loop has no
        // jump.
        var phase = MathF.Tau * time / Length;
        float s = MathF.Sin(phase), c = MathF.Cos(phase);
        new StickmanPose
        {
            // Left and right take the same wave with opposite signs: at s = 1 the left arm is
            // raised 70 and the right 160.
            SpineX = -10f + (4f * s),
            HeadX = -18f,
            HeadTilt = 8f * c,
            RaiseLeft = 115f - (45f * s),
            SwingLeft = -40f * c,
            ElbowLeft = 25f + (15f * s),
            RaiseRight = 115f + (45f * s),
            SwingRight = 40f * c,
            ElbowRight = 25f - (15f * s),
            ThighLeft = -30f - (25f * s),
            KneeLeft = 45f + (30f * c),
            ThighRight = -30f + (25f * s),
            KneeRight = 45f - (30f * c),
            Spread = 8f,
            Airborne = true,
        }.WriteTo(pose);
    }
}
