using Sizeshift.Engine.Animation;

namespace Sizeshift.Game.Content.Boss;

/// <summary>Heavy breathing in a crouch: the chest heaves, the fists flex, the head sways.</summary>
internal sealed class BossIdleClip : IAnimationClip
{
    public float Length => 2f;

    public void Sample(float time, Pose pose)
    {
        var s = MathF.Sin(MathF.Tau * time / Length);
        var sway = MathF.Sin(MathF.PI * time / Length);
        (BossPoses.Crouch with
        {
            SpineX = 22f + (3f * s),
            HeadX = -18f - (3f * s),
            HeadTurn = 10f * sway,
            RaiseLeft = 24f + (4f * s),
            RaiseRight = 24f + (4f * s),
            ElbowLeft = 38f + (8f * s),
            ElbowRight = 38f + (8f * s),
        }).WriteTo(pose);
    }
}
