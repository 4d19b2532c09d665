/*
 * Poses the boss for one sweeping punch by reading a table of timed poses and writing the result
 * to the skeleton. It plays once and begins and ends on the plain crouch, the pose the idle clip
 * starts from.
 */
using Sizeshift.Engine.Animation;
using Sizeshift.Game.Content.Stickman;

namespace Sizeshift.Game.Content.Boss;

/// <summary>A sweeping right hook: the fist swings back, the body winds round, and the blow crosses in front.</summary>
internal sealed class BossAttack2Clip : IAnimationClip
{
    /// <summary>
    /// Each key starts afresh from the crouch, so a joint it leaves out returns there: ThighLeft
    /// goes from -35 at 0.46 back to -18 at 0.7.
    /// </summary>
    private static readonly StickmanKeys Keys = new(
        (0f, BossPoses.Crouch),
        (0.3f, BossPoses.Crouch with
        {
            SpineTwist = 34f,
            HipsTwist = 12f,
            SwingRight = 35f,
            RaiseRight = 88f,
            ElbowRight = 75f,
            SwingLeft = -40f,
            ElbowLeft = 60f,
        }),
        (0.46f, BossPoses.Crouch with
        {
            SpineX = 30f,
            SpineTwist = -38f,
            HipsTwist = -14f,
            SwingRight = -85f,
            RaiseRight = 80f,
            ElbowRight = 18f,
            SwingLeft = 30f,
            ElbowLeft = 50f,
            ThighLeft = -35f,
            KneeLeft = 50f,
        }),
        (0.7f, BossPoses.Crouch with
        {
            SpineX = 28f,
            SpineTwist = -30f,
            SwingRight = -70f,
            RaiseRight = 60f,
            ElbowRight = 30f,
        }),
        (1f, BossPoses.Crouch));

    public float Length => 1f;

    public void Sample(float time, Pose pose) => Keys.At(time).WriteTo(pose);
}
