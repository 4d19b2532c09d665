using Sizeshift.Engine.Animation;

namespace Sizeshift.Game.Content.Stickman;

/// <summary>A big right-footed kick: wind up with the leg cocked back, drive it out long and low in front, hold, settle back into the run.</summary>
internal sealed class KickClip : IAnimationClip
{
    /// <summary>The blow: leaning back on a bent standing leg, the kicking leg driven out low and long in front.</summary>
    private static readonly StickmanPose Strike = new()
    {
        SpineX = -24f,
        HeadX = 14f,
        ThighLeft = -28f,
        KneeLeft = 58f,
        ThighRight = -64f,
        KneeRight = 4f,
        SwingLeft = 35f,
        RaiseLeft = 70f,
        ElbowLeft = 20f,
        SwingRight = -30f,
        RaiseRight = 72f,
        ElbowRight = 20f,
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
        (0.58f, Strike with { ThighRight = -60f, KneeRight = 10f }),
        (1f, StickmanPose.RunStance));

    public float Length => 1f;

    public void Sample(float time, Pose pose) => Keys.At(time).WriteTo(pose);
}
