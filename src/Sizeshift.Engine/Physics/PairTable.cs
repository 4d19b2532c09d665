using System.Reflection;
using Jitter2.Collision;

namespace Sizeshift.Engine.Physics;

/// <summary>
/// Jitter2 keeps the pairs of shapes whose boxes overlap in an open table of at least 16,384
/// slots and walks every slot each step to find its contacts, though a level has a few hundred
/// pairs at most: on a dense level that walk was the largest single cost of a step. The world's
/// table starts at <see cref="Room"/> slots, twice what the densest level needs. When more pairs
/// come (a level being built pairs every piece of scenery with the road, until the steps prune
/// them), Jitter2 grows the table as it always has, and <see cref="Trim"/> brings it back down
/// once a level is placed. The table's own pruning and rehash do the work, so the pairs stay where Jitter2 looks for them; when a
/// later Jitter2 names it otherwise, the table is left as it is.
/// </summary>
internal sealed class PairTable
{
    /// <summary>Slots while the world has few pairs: Jitter2 grows the table once it is half full, and the densest level has fewer than 600.</summary>
    public const int Room = 2048;

    /// <summary>At most a quarter full when it comes down, so that probes stay short and it does not go straight back up.</summary>
    public const int MostPairs = Room / 4;

    private const BindingFlags Inside = BindingFlags.Instance | BindingFlags.NonPublic;

    /// <summary>Jitter2 prunes a 128th of the table a step; this many prunes go through all of it.</summary>
    private const int PrunesForAll = 128;

    private readonly DynamicTree tree;
    private readonly Action<int>? resize;
    private readonly Action? prune;

    public PairTable(DynamicTree tree)
    {
        this.tree = tree;
        resize = FindResize(tree);
        prune = FindPrune(tree);
        Trim();
    }

    /// <summary>Whether this Jitter2 still has the table and its rehash where they are looked for.</summary>
    public static bool Finds
    {
        get
        {
            using var world = new Jitter2.World();
            return FindResize(world.DynamicTree) is not null && FindPrune(world.DynamicTree) is not null;
        }
    }

    /// <summary>Slots the table has now.</summary>
    public int Slots => tree.HashSetInfo.TotalSize;

    /// <summary>
    /// Drops the pairs whose boxes no longer overlap or that hold nothing awake (scenery beside
    /// the road), as the steps would over the next two seconds, then brings a table that grew
    /// for many pairs back down if few are left.
    /// </summary>
    public void Trim()
    {
        if (resize is null || prune is null || tree.HashSetInfo.TotalSize <= Room)
        {
            return;
        }

        for (var i = 0; i < PrunesForAll; i++)
        {
            prune();
        }

        if (tree.HashSetInfo.Count <= MostPairs)
        {
            resize(Room);
        }
    }

    private static Action? FindPrune(DynamicTree tree)
    {
        var method = typeof(DynamicTree).GetMethod("PruneInvalidPairs", Inside, Type.EmptyTypes);
        return method is not null && method.ReturnType == typeof(void)
            ? (Action)Delegate.CreateDelegate(typeof(Action), tree, method)
            : null;
    }

    private static Action<int>? FindResize(DynamicTree tree)
    {
        var pairs = typeof(DynamicTree).GetField("potentialPairs", Inside)?.GetValue(tree);
        var method = pairs?.GetType().GetMethod("Resize", Inside, [typeof(int)]);
        return method is not null && method.ReturnType == typeof(void)
            ? (Action<int>)Delegate.CreateDelegate(typeof(Action<int>), pairs, method)
            : null;
    }
}
