namespace Sizeshift.Game.Content.Stickman;

/// <summary>Sizes of the stickman at scale 1: 1.8 tall, feet at y = 0, facing +z; the right side is +x.</summary>
internal static class StickmanProportions
{
    public const float HipHeight = 0.90f;
    public const float HipHalfWidth = 0.11f;
    public const float UpperLeg = 0.43f;

    /// <summary>Knee to sole.</summary>
    public const float LowerLeg = 0.47f;

    public const float LegRadius = 0.065f;
    public const float FootHeight = 0.07f;
    public const float FootLength = 0.24f;

    /// <summary>How far the middle of the foot sits in front of the ankle.</summary>
    public const float FootForward = 0.045f;

    public const float HeelZ = FootForward - (FootLength / 2f);
    public const float ToeZ = FootForward + (FootLength / 2f);

    /// <summary>Hips to the base of the neck, where the head turns.</summary>
    public const float SpineLength = 0.55f;

    public const float TorsoRadius = 0.1f;
    public const float ShoulderHeight = 0.47f;
    public const float ShoulderHalfWidth = 0.17f;
    public const float UpperArm = 0.29f;
    public const float LowerArm = 0.27f;
    public const float ArmRadius = 0.055f;
    public const float HandRadius = 0.065f;
    public const float HeadRadius = 0.175f;

    public const float Height = HipHeight + SpineLength + (2f * HeadRadius);

    public const float LegLength = UpperLeg + LowerLeg;
}
