using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Game.Content;
using Sizeshift.Game.Level;

namespace Sizeshift.Levels;

/// <summary>
/// Lays out one level from its number and difficulty: road from the start to past the finish,
/// fall zones under and beside the road, gates spread along the way, trees for scenery.
/// The same seed always gives the same level.
/// </summary>
internal static class TrackGenerator
{
    /// <summary>The runner starts at z = 0; the road begins a little behind it.</summary>
    private const float RoadStart = -10f;
    private const float RunOut = 40f;
    private const float FirstGate = 45f;
    private const float LastGateBeforeFinish = 25f;
    private const float MinGateSpacing = 16f;
    private const float RoadStretch = 3f;

    /// <summary>Height of the ground far below the road, where the trees stand.</summary>
    public const float GroundY = -12f;

    public static AssetLevelData Generate(float difficulty, ulong seed)
    {
        GameRandom.Seed(seed);
        var length = MathF.Round(DifficultyCurve.Length(difficulty) + GameRandom.Range(-15f, 15f));
        var data = new AssetLevelData();
        AddRoad(data, length);
        AddFallZones(data, length);
        AddGates(data, length, DifficultyCurve.Gates(difficulty));
        Add(data, TemplateNames.FinishLine, new Vector3(0, 0, length));
        AddTrees(data, length);
        return data;
    }

    private static void AddRoad(AssetLevelData data, float length)
    {
        // Long pieces: fewer seams for the runners to cross, fewer objects to build.
        var end = length + RunOut;
        var piece = TemplateNames.RoadPieceLength * RoadStretch;
        for (var z = RoadStart; z < end; z += piece)
        {
            Add(data, TemplateNames.Road, new Vector3(0, 0, z + (piece / 2f)), new Vector3(1f, 1f, RoadStretch));
        }
    }

    /// <summary>One wide catch zone below the whole road, so a runner that leaves the road always lands in one.</summary>
    private static void AddFallZones(AssetLevelData data, float length)
    {
        var span = length + RunOut - RoadStart + 40f;
        Add(data, TemplateNames.Deadpoint, new Vector3(0, GroundY + 2f, RoadStart - 20f + (span / 2f)), new Vector3(40f, 1f, span));
    }

    private static void AddGates(AssetLevelData data, float length, int count)
    {
        var first = FirstGate;
        var last = length - LastGateBeforeFinish;
        var stride = Math.Max(MinGateSpacing, (last - first) / Math.Max(1, count));
        for (var z = first; z <= last; z += stride)
        {
            var jitter = GameRandom.Range(-0.25f, 0.25f) * (stride - MinGateSpacing);
            Add(data, TemplateNames.LineObject, new Vector3(0, 0, MathF.Round(z + jitter)));
        }
    }

    private static void AddTrees(AssetLevelData data, float length)
    {
        for (var z = 20f; z < length + RunOut; z += GameRandom.Range(12f, 22f))
        {
            // Right of the road, or in the gap toward the bot's lane: the bot's copy of a tree stays off both roads.
            var x = GameRandom.Range(0, 1) == 0 ? GameRandom.Range(6f, 7.5f) : GameRandom.Range(-10.5f, -9f);
            var size = GameRandom.Range(0.8f, 1.4f);
            Add(data, TemplateNames.Tree, new Vector3(MathF.Round(x, 2), GroundY, MathF.Round(z, 2)), new Vector3(size), new Vector3(0, GameRandom.Range(0, 359), 0));
        }
    }

    private static void Add(AssetLevelData data, string template, Vector3 position, Vector3? scale = null, Vector3? rotation = null) =>
        data.Add(new LevelObject { template = template, position = position, rotation = rotation ?? Vector3.Zero, scale = scale ?? Vector3.One });
}
