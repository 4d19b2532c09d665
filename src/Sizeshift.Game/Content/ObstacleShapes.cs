using System.Numerics;

namespace Sizeshift.Game.Content;

/// <summary>The obstacles' sizes at scale 1, shared by their art and their colliders. Each stands on the road (y = 0) facing a runner coming along +z.</summary>
public static class ObstacleShapes
{
    /// <summary>
    /// One brick of the wall; the wall is <see cref="WallRows"/> rows across the road. Big, chunky
    /// bricks: a broken wall throws a couple of dozen that read clearly at speed, not a cloud of
    /// small ones that each cost the physics as much.
    /// </summary>
    public static readonly Vector3 BrickSize = new(1.5f, BrickHeight, 0.5f);

    public const float BrickHeight = 0.6f;
    public const int WallRows = 5;
    public const float WallHeight = WallRows * BrickHeight;
    public const float MortarGap = 0.05f;

    public const float LaserHeight = 2.4f;
    public const float LaserDepth = 0.4f;
    public const float PostRadius = 0.1f;
    public const float BeamRadius = 0.06f;
    public const float BeamLength = TemplateNames.RoadWidth - 0.5f;

    /// <summary>Heights of the laser beams above the road.</summary>
    public static readonly float[] BeamHeights = [0.35f, 0.8f, 1.25f, 1.7f, 2.15f];

    /// <summary>Low enough for a big runner to step over, too high for a small one.</summary>
    public const float FenceHeight = 0.44f;
    public const float FenceDepth = 0.25f;

    /// <summary>The truck stands side-on across the road: length along x, height, width along z.</summary>
    public static readonly Vector3 TruckSize = new(5.2f, 2.8f, 2.2f);

    /// <summary>The piano's width along x, the height of its case, its length along z.</summary>
    public static readonly Vector3 PianoSize = new(1.5f, 1f, 2f);

    public const float CrateSize = 0.9f;

    /// <summary>Where the gantry's stacks of crates stand, either side of the road's middle.</summary>
    public const float GantryStackX = 2.55f;

    /// <summary>Height of the underside of the gantry's beam above the road.</summary>
    public const float GantryClearance = 3.6f;

    /// <summary>The small men's model size, against a runner's 1.8 at scale 1.</summary>
    public const float SmallManScale = 0.55f;
}
