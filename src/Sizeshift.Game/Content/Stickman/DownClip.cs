using System.Numerics;
using Sizeshift.Engine.Animation;

namespace Sizeshift.Game.Content.Stickman;

/// <summary>
/// Going down after a trip: the body pitches forward onto the ground, arms flung out ahead, and
/// lies there face down, the head lifting once, a hand pawing at the ground. It holds at the end.
/// </summary>
internal sealed class DownClip : IAnimationClip
{
    public const float Fall = 0.4f;

    /// <summary>The hips' height when lying flat on the front.</summary>
    private const float LyingHips = 0.13f;

    private static readonly StickmanPose Falling = new()
    {
        SpineX = 20f,
        HeadX = -30f,
        SwingLeft = -120f,
        SwingRight = -130f,
        RaiseLeft = 30f,
        RaiseRight = 25f,
        ElbowLeft = 20f,
        ElbowRight = 25f,
        ThighLeft = 25f,
        KneeLeft = 50f,
        ThighRight = -10f,
        KneeRight = 30f,
        Spread = 8f,
        Airborne = true,
    };

    private static readonly StickmanPose Lying = new()
    {
        SpineX = -4f,
        HeadX = -35f,
        SwingLeft = -165f,
        SwingRight = -150f,
        RaiseLeft = 35f,
        RaiseRight = 30f,
        ElbowLeft = 15f,
        ElbowRight = 30f,
        ThighLeft = 4f,
        KneeLeft = 12f,
        ThighRight = -2f,
        KneeRight = 25f,
        Spread = 14f,
        Airborne = true,
    };

    public float Length => 3f;

    public void Sample(float time, Pose pose)
    {
        var f = Math.Clamp(time / Fall, 0f, 1f);
        var down = f * f;
        var stir = time > Fall ? MathF.Sin(MathF.Tau * (time - Fall) / 1.6f) : 0f;
        var lying = Lying with
        {
            HeadX = -35f - (15f * MathF.Max(0f, stir)),
            SwingRight = -150f + (18f * stir),
            ElbowRight = 30f + (20f * MathF.Max(0f, stir)),
        };
        StickmanPose.Lerp(Falling, lying, down).WriteTo(pose);

        // The body pivots forward at the hips until it lies flat.
        pose.SetEuler(StickmanBones.Hips, 40f + (50f * down), 0f, 0f);
        var drop = (LyingHips - StickmanProportions.HipHeight) * down;
        pose.RootOffset = new Vector3(0f, drop, 0.35f * down);
    }
}
