/*
 * Computes the running pose from one sine and cosine instead of stored keys, so a stride ends
 * exactly where it began and can repeat without a jump.
 */
using Sizeshift.Engine.Animation;

namespace Sizeshift.Game.Content.Boss;

/// <summary>A lumbering charge: long strides, fists pumping, shoulders rolling, the body low and forward.</summary>
internal sealed class BossRunClip : IAnimationClip
{
    public float Length => 0.8f;

    public void Sample(float time, Pose pose)
    {
        var phase = MathF.Tau * time / Length;
        // The sine swings the thighs, with each arm opposing its own side's leg; the cosine bends
        // one knee at a time. At 0 s the left knee is at 86 and the right at 14; at 0.4 s they
        // have swapped.
        float s = MathF.Sin(phase), c = MathF.Cos(phase);
        (BossPoses.Crouch with
        {
            SpineX = 28f,
            HeadX = -24f,
            ThighLeft = -38f * s,
            KneeLeft = 14f + (72f * MathF.Max(0f, c)),
            ThighRight = 38f * s,
            KneeRight = 14f + (72f * MathF.Max(0f, -c)),
            SwingLeft = 48f * s,
            SwingRight = -48f * s,
            RaiseLeft = 26f,
            RaiseRight = 26f,
            ElbowLeft = 58f + (18f * s),
            ElbowRight = 58f - (18f * s),
            HipsTwist = 10f * s,
            SpineTwist = -16f * s,
            SpineTilt = 4f * c,
            HeadTurn = 4f * s,
            Spread = 8f,
            Bob = 0.06f * MathF.Abs(c),
        }).WriteTo(pose);
    }
}
