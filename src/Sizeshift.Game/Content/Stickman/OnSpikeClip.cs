using Sizeshift.Engine.Animation;

namespace Sizeshift.Game.Content.Stickman;

/// <summary>
/// A limping run on a hurt right foot: short, stiff steps on it, the right arm out for balance, a
/// lean away from the sore side. Strikes at the same points as the run.
/// </summary>
internal sealed class OnSpikeClip : IAnimationClip
{
    public float Length => 0.8f;

    public void Sample(float time, Pose pose)
    {
        var phase = MathF.Tau * time / Length;
        float s = MathF.Sin(phase), c = MathF.Cos(phase);
        (StickmanPose.RunStance with
        {
            SpineX = 16f,
            SpineTilt = 8f * MathF.Max(0f, -s),
            HeadX = -6f,
            HeadTilt = -4f * s,
            ThighLeft = -30f * s,
            KneeLeft = 10f + (60f * MathF.Max(0f, c)),
            ThighRight = 16f * s,
            KneeRight = 6f + (18f * MathF.Max(0f, -c)),
            SwingLeft = 30f * s,
            ElbowLeft = 70f,
            SwingRight = -8f,
            RaiseRight = 32f,
            ElbowRight = 35f,
            Bob = 0.035f * MathF.Abs(c) * (1f + (0.4f * s)),
        }).WriteTo(pose);
    }
}
