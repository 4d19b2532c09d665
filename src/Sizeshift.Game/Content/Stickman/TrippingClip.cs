using Sizeshift.Engine.Animation;

namespace Sizeshift.Game.Content.Stickman;

/// <summary>A stumble: a foot catches, the body pitches forward with the arms flung out, two quick catching steps, back to the run.</summary>
internal sealed class TrippingClip : IAnimationClip
{
    /// <summary>Seconds into the clip at which each catching step lands.</summary>
    public const float RightCatch = 0.2f;
    public const float LeftCatch = 0.42f;

    /// <summary>The moment the body has pitched furthest forward, arms flung out.</summary>
    public const float PitchForward = 0.18f;

    private static readonly StickmanKeys Keys = new(
        (0f, StickmanPose.RunStance),
        (PitchForward, new StickmanPose
        {
            SpineX = 42f,
            HeadX = -20f,
            SwingLeft = -100f,
            RaiseLeft = 25f,
            ElbowLeft = 20f,
            SwingRight = -120f,
            RaiseRight = 25f,
            ElbowRight = 20f,
            ThighLeft = 35f,
            KneeLeft = 70f,
            ThighRight = -40f,
            KneeRight = 25f,
        }),
        (0.4f, new StickmanPose
        {
            SpineX = 30f,
            HeadX = -12f,
            SwingLeft = -60f,
            RaiseLeft = 30f,
            ElbowLeft = 40f,
            SwingRight = -40f,
            RaiseRight = 30f,
            ElbowRight = 40f,
            ThighLeft = -35f,
            KneeLeft = 30f,
            ThighRight = 20f,
            KneeRight = 40f,
        }),
        (0.65f, StickmanPose.RunStance with
        {
            SpineX = 18f,
            SwingLeft = 20f,
            SwingRight = -20f,
            RaiseLeft = 15f,
            RaiseRight = 15f,
            ElbowLeft = 60f,
            ElbowRight = 60f,
            ThighLeft = -10f,
            KneeLeft = 20f,
            ThighRight = 10f,
            KneeRight = 30f,
        }),
        (1f, StickmanPose.RunStance));

    public float Length => 1f;

    public void Sample(float time, Pose pose) => Keys.At(time).WriteTo(pose);
}
