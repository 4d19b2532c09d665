namespace Sizeshift.Levels;

/// <summary>Every kind of object the generator places on the road, in the order the levels teach them.</summary>
internal static class TrackKinds
{
    public static readonly TrackKind Line = new("LineObject", TrackKindRole.Tiny, 2f, 1, 1.2f);
    public static readonly TrackKind Wall = new("BrickWallObject", TrackKindRole.Giant, 2f, 1, 1f);
    public static readonly TrackKind Laser = new("LayzerFence", TrackKindRole.Giant, 2f, 2, 0.9f);
    public static readonly TrackKind Crowd = new("SmalManObject", TrackKindRole.Giant, 5f, 4, 0.9f);
    public static readonly TrackKind SpeedPad = new("SpeedUpObject", TrackKindRole.Pace, 4f, 6, 0.7f);
    public static readonly TrackKind Spikes = new("SpikeObject", TrackKindRole.Pace, 6f, 7, 0.6f);
    public static readonly TrackKind Fence = new("FenceObject", TrackKindRole.Giant, 2f, 8, 0.6f);
    public static readonly TrackKind Orb = new("PowerOrbObject", TrackKindRole.Orb, 2f, 9, 0.25f);
    public static readonly TrackKind Fan = new("FanObject", TrackKindRole.Pace, 6f, 11, 0.5f);
    public static readonly TrackKind Truck = new("TruckObject", TrackKindRole.Shove, 4f, 12, 0.45f);
    public static readonly TrackKind Piano = new("PianoObject", TrackKindRole.Shove, 4f, 13, 0.45f);
    public static readonly TrackKind RotationPad = new("RotationPad", TrackKindRole.Giant, 4f, 14, 0.5f);

    /// <summary>The boss-only gantry: the boss blows it away; a runner must be small to pass under it.</summary>
    public static readonly TrackKind Gantry = new("BlowedObj", TrackKindRole.Tiny, 2f, 5, 0f);

    /// <summary>Kinds laid across the road, in teaching order.</summary>
    public static readonly TrackKind[] OnRoad = [Line, Wall, Laser, Crowd, SpeedPad, Spikes, Fence, Orb, Fan, Truck, Piano, RotationPad];

    /// <summary>Scenery that moves beside the road: nothing a runner touches.</summary>
    public static readonly string[] Decor = ["rotatePlatform", "FlameControl", "SmokeControl"];

    /// <summary>Things beside the road that break into pieces when the player presses H.</summary>
    public static readonly string[] Breakables = ["Statue", "Crate"];

    /// <summary>The first normal level with moving scenery beside the road.</summary>
    public const int FirstDecorLevel = 10;

    /// <summary>The kind a normal level shows for the first time, if any.</summary>
    public static TrackKind? TaughtAt(int level)
    {
        foreach (var kind in OnRoad)
        {
            if (kind.FirstLevel == level && level > 1)
            {
                return kind;
            }
        }

        return null;
    }
}
