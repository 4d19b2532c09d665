using Sizeshift.Engine.Animation;
using Sizeshift.Game.Content.Stickman;

namespace Sizeshift.Game.Content.Boss;

/// <summary>The ground slam: both fists rise over the head, come crashing down in front, and the boss rises again.</summary>
internal sealed class BossAttackClip : IAnimationClip
{
    /// <summary>Seconds into the clip at which the fists hit the ground.</summary>
    public const float Impact = 0.55f;

    private static readonly StickmanKeys Keys = new(
        (0f, BossPoses.Crouch),
        (0.4f, BossPoses.WindUp),
        (Impact, BossPoses.Slam),
        (0.95f, BossPoses.Slam with { SpineX = 52f, HeadX = -30f }),
        (1.3f, BossPoses.Crouch));

    public float Length => 1.3f;

    public void Sample(float time, Pose pose) => Keys.At(time).WriteTo(pose);
}
