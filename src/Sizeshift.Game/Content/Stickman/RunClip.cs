using Sizeshift.Engine.Animation;

namespace Sizeshift.Game.Content.Stickman;

/// <summary>
/// Two strides: the left foot strikes a quarter of the way in, the right at three quarters. Arms
/// swing against the legs, shoulders against the hips; the body is lowest at each strike.
/// </summary>
internal sealed class RunClip : IAnimationClip
{
    public const float LeftStrike = 0.25f;
    public const float RightStrike = 0.75f;

    public float Length => 0.66f;

    public void Sample(float time, Pose pose)
    {
        var phase = MathF.Tau * time / Length;
        float s = MathF.Sin(phase), c = MathF.Cos(phase);
        (StickmanPose.RunStance with
        {
            ThighLeft = -32f * s,
            KneeLeft = 12f + (65f * MathF.Max(0f, c)),
            ThighRight = 32f * s,
            KneeRight = 12f + (65f * MathF.Max(0f, -c)),
            SwingLeft = 35f * s,
            SwingRight = -35f * s,
            HipsTwist = 8f * s,
            SpineTwist = -14f * s,
            HeadTurn = 6f * s,
            Bob = 0.04f * MathF.Abs(c),
        }).WriteTo(pose);
    }
}
