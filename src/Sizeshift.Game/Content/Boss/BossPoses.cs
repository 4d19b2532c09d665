using Sizeshift.Game.Content.Stickman;

namespace Sizeshift.Game.Content.Boss;

/// <summary>Key poses of the boss, in the stickman's terms (degrees).</summary>
internal static class BossPoses
{
    /// <summary>Hunched and ready: knees bent, fists held out from the hips, head up at its prey.</summary>
    public static StickmanPose Crouch => new()
    {
        SpineX = 22f,
        HeadX = -18f,
        RaiseLeft = 24f,
        RaiseRight = 24f,
        SwingLeft = -12f,
        SwingRight = -12f,
        ElbowLeft = 38f,
        ElbowRight = 38f,
        ThighLeft = -18f,
        KneeLeft = 34f,
        ThighRight = -18f,
        KneeRight = 34f,
        Spread = 9f,
    };

    /// <summary>Both fists high over the head, leaning back, before a slam.</summary>
    public static StickmanPose WindUp => new()
    {
        SpineX = -16f,
        HeadX = -24f,
        SwingLeft = -168f,
        SwingRight = -168f,
        RaiseLeft = 18f,
        RaiseRight = 18f,
        ElbowLeft = 48f,
        ElbowRight = 48f,
        ThighLeft = -8f,
        KneeLeft = 14f,
        ThighRight = -8f,
        KneeRight = 14f,
        Spread = 12f,
    };

    /// <summary>Fists driven into the ground in front, deep in a crouch.</summary>
    public static StickmanPose Slam => new()
    {
        SpineX = 58f,
        HeadX = -38f,
        SwingLeft = -62f,
        SwingRight = -62f,
        RaiseLeft = 12f,
        RaiseRight = 12f,
        ElbowLeft = 8f,
        ElbowRight = 8f,
        ThighLeft = -58f,
        KneeLeft = 88f,
        ThighRight = -52f,
        KneeRight = 84f,
        Spread = 14f,
    };
}
