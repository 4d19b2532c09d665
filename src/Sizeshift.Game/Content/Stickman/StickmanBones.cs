namespace Sizeshift.Game.Content.Stickman;

/// <summary>The stickman's joints, by the names of their objects; the index is the bone's place in a pose.</summary>
public static class StickmanBones
{
    public const int Hips = 0;
    public const int Spine = 1;
    public const int Head = 2;
    public const int UpperArmLeft = 3;
    public const int LowerArmLeft = 4;
    public const int UpperArmRight = 5;
    public const int LowerArmRight = 6;
    public const int UpperLegLeft = 7;
    public const int LowerLegLeft = 8;
    public const int UpperLegRight = 9;
    public const int LowerLegRight = 10;

    /// <summary>Object names of the joints, in bone order; the hips are the root that bobs.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        "hips", "spine", "head",
        "upperArm.L", "lowerArm.L", "upperArm.R", "lowerArm.R",
        "upperLeg.L", "lowerLeg.L", "upperLeg.R", "lowerLeg.R",
    ];
}
