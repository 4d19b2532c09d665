using Sizeshift.Engine.Animation;

namespace Sizeshift.Game.Content.Stickman;

/// <summary>A big right-footed kick: wind up with the leg cocked back, snap it high in front, hold, settle back into the run.</summary>
internal sealed class KickClip : IAnimationClip
{
    private static readonly StickmanPose Strike = new()
    {
        SpineX = -22f,
        HeadX = 10f,
        ThighLeft = 6f,
        KneeLeft = 18f,
        ThighRight = -100f,
        KneeRight = 4f,
        SwingLeft = 30f,
        RaiseLeft = 65f,
        ElbowLeft = 15f,
        SwingRight = -20f,
        RaiseRight = 70f,
        ElbowRight = 15f,
    };

    private static readonly StickmanKeys Keys = new(
        (0f, StickmanPose.RunStance),
        (0.28f, new StickmanPose
        {
            SpineX = -4f,
            HeadX = -5f,
            ThighLeft = -8f,
            KneeLeft = 22f,
            ThighRight = 35f,
            KneeRight = 85f,
            SwingLeft = -45f,
            RaiseLeft = 25f,
            ElbowLeft = 40f,
            SwingRight = 40f,
            RaiseRight = 20f,
            ElbowRight = 30f,
        }),
        (0.4f, Strike),
        (0.58f, Strike with { ThighRight = -95f, KneeRight = 8f }),
        (1f, StickmanPose.RunStance));

    public float Length => 1f;

    public void Sample(float time, Pose pose) => Keys.At(time).WriteTo(pose);
}
