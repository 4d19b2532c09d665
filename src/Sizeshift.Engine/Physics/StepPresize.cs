using System.Reflection;
using Jitter2.Dynamics;

namespace Sizeshift.Engine.Physics;

/// <summary>
/// Jitter2 walks each step's contacts and islands through lists of its world (and the tree's list
/// of moved shapes) that start empty and grow the first time a step has more of them than any
/// before: a level with more flying pieces than the levels before it would make new arrays in
/// the middle of play. A new world gives them room for <see cref="BodyPresize.SpareContacts"/>
/// contacts and <see cref="BodyPresize.SpareIslands"/> islands up front. The lists are Jitter2's
/// own: when a later Jitter2 names them otherwise, they are left as they are.
/// </summary>
internal static class StepPresize
{
    /// <summary>Shapes that may move in one step: every piece of two broken walls in both lanes, and the rest.</summary>
    public const int MovedShapes = 2048;

    /// <summary>Islands that may go to sleep in one step: every loose piece lying still is an island of its own.</summary>
    public const int FallingAsleep = 1024;

    private const BindingFlags Inside = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;

    /// <summary>The lists of the world, by field name, and the room each gets.</summary>
    private static readonly (string Field, int Room)[] WorldLists =
    [
        ("dispatchArbiters", BodyPresize.SpareContacts),
        ("deferredArbiters", BodyPresize.SpareContacts),
        ("sortedContacts", BodyPresize.SpareContacts),
        ("brokenArbiters", BodyPresize.SpareContacts),
        ("retiredArbiters", BodyPresize.SpareContacts),
        ("islandRanges", BodyPresize.SpareIslands),
        ("inactivateIslands", FallingAsleep),
        ("handleToIsland", BodyPresize.SpareIslands),
    ];

    /// <summary>Whether this Jitter2 still keeps every list where it is looked for.</summary>
    public static bool Finds
    {
        get
        {
            var world = new Jitter2.World();
            try
            {
                var found = Shards(world) is not null && typeof(Jitter2.Collision.DynamicTree).GetField("movedProxies", Inside) is not null;
                for (var i = 0; i < WorldLists.Length; i++)
                {
                    found &= typeof(Jitter2.World).GetField(WorldLists[i].Field, Inside) is not null;
                }

                return found;
            }
            finally
            {
                world.Dispose();
            }
        }
    }

    public static void Reserve(Jitter2.World world)
    {
        for (var i = 0; i < WorldLists.Length; i++)
        {
            EnsureCapacity(typeof(Jitter2.World).GetField(WorldLists[i].Field, Inside)?.GetValue(world), WorldLists[i].Room);
        }

        EnsureCapacity(typeof(Jitter2.Collision.DynamicTree).GetField("movedProxies", Inside)?.GetValue(world.DynamicTree), MovedShapes);

        // The contacts are kept in shards by their key's hash: each gets room for its share, twice over.
        if (Shards(world) is { Length: > 0 } shards)
        {
            var each = 2 * BodyPresize.SpareContacts / shards.Length;
            for (var i = 0; i < shards.Length; i++)
            {
                shards[i]?.EnsureCapacity(each);
            }
        }
    }

    private static Dictionary<ArbiterKey, Arbiter>?[]? Shards(Jitter2.World world)
    {
        var sharded = typeof(Jitter2.World).GetField("arbiters", Inside)?.GetValue(world);
        return sharded?.GetType().GetField("dictionaries", Inside)?.GetValue(sharded) as Dictionary<ArbiterKey, Arbiter>?[];
    }

    /// <summary>Calls the list's own EnsureCapacity(int), where it has one.</summary>
    private static void EnsureCapacity(object? list, int room)
    {
        var method = list?.GetType().GetMethod("EnsureCapacity", Inside, [typeof(int)]);
        method?.Invoke(list, [room]);
    }
}
