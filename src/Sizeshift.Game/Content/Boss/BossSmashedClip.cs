using System.Numerics;
using Sizeshift.Engine.Animation;
using Sizeshift.Game.Content.Stickman;

namespace Sizeshift.Game.Content.Boss;

/// <summary>
/// Knocked flying: the boss is thrown back and up, somersaults backwards with its limbs flung
/// out, crashes down on its back, bounces once and lies splayed out cold. The body travels by the
/// root's offset (in the model's units): back along -z, away from whoever kicked it.
/// </summary>
internal sealed class BossSmashedClip : IAnimationClip
{
    public const float Flight = 1f;
    public const float Settle = 1.35f;

    /// <summary>How far back it flies, and how high, in the model's units.</summary>
    public const float Distance = 13f;
    public const float Peak = 5f;
    private const float Bounce = 0.7f;
    private const float Slide = 1.6f;

    /// <summary>Hips this far above the ground when lying on its back.</summary>
    private const float LyingHips = 0.36f;

    private static readonly StickmanPose Flung = new()
    {
        SpineX = -24f,
        HeadX = 26f,
        RaiseLeft = 125f,
        RaiseRight = 118f,
        SwingLeft = -25f,
        SwingRight = -40f,
        ElbowLeft = 30f,
        ElbowRight = 45f,
        ThighLeft = -50f,
        KneeLeft = 40f,
        ThighRight = -15f,
        KneeRight = 70f,
        Spread = 24f,
        Airborne = true,
    };

    private static readonly StickmanPose Splayed = new()
    {
        SpineX = -6f,
        HeadX = 8f,
        HeadTurn = 35f,
        RaiseLeft = 82f,
        RaiseRight = 88f,
        SwingLeft = 10f,
        SwingRight = 5f,
        ElbowLeft = 25f,
        ElbowRight = 15f,
        ThighLeft = -8f,
        KneeLeft = 12f,
        ThighRight = -4f,
        KneeRight = 20f,
        Spread = 22f,
        Airborne = true,
    };

    public float Length => 1.6f;

    public void Sample(float time, Pose pose)
    {
        var down = Math.Clamp((time - (Flight * 0.75f)) / 0.45f, 0f, 1f);
        var limbs = StickmanPose.Lerp(Flung, Splayed, down * down * (3f - (2f * down)));
        limbs.WriteTo(pose);

        var lying = LyingHips - StickmanProportions.HipHeight;
        float y, z, pitch;
        if (time < Flight)
        {
            var f = time / Flight;
            z = -Distance * f * (2f - f) * 0.5f - (Distance * 0.5f * f);
            y = (Peak * 4f * f * (1f - f)) + (lying * f);
            pitch = -450f * f;
        }
        else
        {
            var b = Math.Clamp((time - Flight) / (Settle - Flight), 0f, 1f);
            z = -Distance - (Slide * b * (2f - b));
            y = lying + (Bounce * 4f * b * (1f - b));
            pitch = -450f - (12f * MathF.Sin(MathF.PI * b));
        }

        pose.SetEuler(StickmanBones.Hips, pitch, 0f, 0f);
        pose.RootOffset = new Vector3(0f, y, z);
    }
}
