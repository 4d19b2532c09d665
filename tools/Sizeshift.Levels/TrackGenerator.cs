using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Game.Content;
using Sizeshift.Game.Level;

namespace Sizeshift.Levels;

/// <summary>
/// Lays out one level from its brief: road from the start to past the finish, a fall zone under
/// it, the planned objects across the road, moving scenery and trees beside it. The same seed
/// always gives the same level.
/// </summary>
internal static class TrackGenerator
{
    /// <summary>The runner starts at z = 0; the road begins a little behind it.</summary>
    private const float RoadStart = -14f;
    private const float RunOut = 40f;

    /// <summary>Clear road between the last object and the finish line.</summary>
    private const float LastStretch = 30f;

    /// <summary>How far from the road's middle the moving scenery stands: off the road, clear of the trees.</summary>
    private const float DecorX = 4.6f;
    private const float DecorSpacing = 55f;

    /// <summary>Height of the ground far below the road, where the trees stand.</summary>
    public const float GroundY = -12f;

    public static AssetLevelData Generate(LevelBrief brief, ulong seed)
    {
        GameRandom.Seed(seed);
        var plan = SectionPlanner.Plan(brief);
        var length = MathF.Round(plan[^1].Z + LastStretch + GameRandom.Range(0f, 10f));
        var data = new AssetLevelData();
        AddRoad(data, length);
        AddFallZones(data, length);
        foreach (var (kind, z) in plan)
        {
            AddOnRoad(data, kind, z);
        }

        Add(data, TemplateNames.FinishLine, new Vector3(0, 0, length));
        if (brief.Challenge || brief.Number >= TrackKinds.FirstDecorLevel)
        {
            AddDecor(data, length);
        }

        var breakables = AddBreakables(data, brief, length);
        AddTrees(data, length, brief.BotLevel, breakables);
        return data;
    }

    /// <summary>One piece from the start to past the finish: a seam between pieces throws a fast runner into the air.</summary>
    private static void AddRoad(AssetLevelData data, float length)
    {
        var end = length + RunOut;
        var stretch = MathF.Round((end - RoadStart) / TemplateNames.RoadPieceLength, 2);
        var centre = RoadStart + (stretch * TemplateNames.RoadPieceLength / 2f);
        Add(data, TemplateNames.Road, new Vector3(0, 0, centre), new Vector3(1f, 1f, stretch));
    }

    /// <summary>One wide catch zone below the whole road, so a runner that leaves the road always lands in one.</summary>
    private static void AddFallZones(AssetLevelData data, float length)
    {
        var span = length + RunOut - RoadStart + 40f;
        Add(data, TemplateNames.Deadpoint, new Vector3(0, GroundY + 2f, RoadStart - 20f + (span / 2f)), new Vector3(40f, 1f, span));
    }

    /// <summary>
    /// Most objects stand square across the road. A truck or a piano stands off the middle and
    /// askew: a giant shoves it aside instead of pushing it ahead all the way to the finish.
    /// </summary>
    private static void AddOnRoad(AssetLevelData data, TrackKind kind, float z)
    {
        if (kind != TrackKinds.Truck && kind != TrackKinds.Piano)
        {
            Add(data, kind.Template, new Vector3(0, 0, z));
            return;
        }

        var side = GameRandom.Range(0, 1) == 0 ? -1f : 1f;
        var x = MathF.Round(side * GameRandom.Range(0.8f, 1.4f), 2);
        var turn = MathF.Round(side * GameRandom.Range(12f, 25f));
        Add(data, kind.Template, new Vector3(x, 0, z), rotation: new Vector3(0, turn, 0));
    }

    /// <summary>Moving scenery right of the road, between the trees: turning platforms, flames and smoke.</summary>
    private static void AddDecor(AssetLevelData data, float length)
    {
        for (var z = 30f + GameRandom.Range(0f, 20f); z < length - 10f; z += DecorSpacing * GameRandom.Range(0.8f, 1.3f))
        {
            var template = TrackKinds.Decor[GameRandom.Range(0, TrackKinds.Decor.Length - 1)];
            Add(data, template, new Vector3(DecorX, 0, MathF.Round(z, 1)));
        }
    }

    /// <summary>
    /// One to three statues or crates on columns left of the road, the first early so that the
    /// hint to smash them shows soon; the moving scenery stands on the right.
    /// </summary>
    private static List<float> AddBreakables(AssetLevelData data, LevelBrief brief, float length)
    {
        var placed = new List<float>();
        var count = 1 + (brief.Number % 3);
        var z = GameRandom.Range(18f, 38f);
        for (var i = 0; i < count && z < length - 12f; i++)
        {
            var template = TrackKinds.Breakables[GameRandom.Range(0, TrackKinds.Breakables.Length - 1)];
            placed.Add(MathF.Round(z, 1));
            Add(data, template, new Vector3(-DecorX, 0, placed[^1]));
            z += GameRandom.Range(50f, 110f);
        }

        return placed;
    }

    /// <summary>
    /// Trees on both sides. On a bot level every tree is copied to the bot's lane 15.75 m to the
    /// left, so none may stand in the gap between the roads, where it would hide the bot from the
    /// wide camera: those trees stand far to the right (their copies just right of the player's road)
    /// or far to the left of the bot's road.
    /// </summary>
    private static void AddTrees(AssetLevelData data, float length, bool botLevel, List<float> breakables)
    {
        for (var z = 20f; z < length + RunOut; z += GameRandom.Range(12f, 22f))
        {
            var right = GameRandom.Range(0, 1) == 0 || NearAny(breakables, z, 4f);
            var x = botLevel
                ? (right ? GameRandom.Range(19.5f, 22.5f) : GameRandom.Range(-24f, -21f))
                : (right ? GameRandom.Range(6f, 7.5f) : GameRandom.Range(-10.5f, -9f));
            var size = GameRandom.Range(0.8f, 1.4f);
            Add(data, TemplateNames.Tree, new Vector3(MathF.Round(x, 2), GroundY, MathF.Round(z, 2)), new Vector3(size), new Vector3(0, GameRandom.Range(0, 359), 0));
        }
    }

    private static bool NearAny(List<float> zs, float z, float within)
    {
        foreach (var other in zs)
        {
            if (MathF.Abs(other - z) < within)
            {
                return true;
            }
        }

        return false;
    }

    private static void Add(AssetLevelData data, string template, Vector3 position, Vector3? scale = null, Vector3? rotation = null) =>
        data.Add(new LevelObject { template = template, position = position, rotation = rotation ?? Vector3.Zero, scale = scale ?? Vector3.One });
}
