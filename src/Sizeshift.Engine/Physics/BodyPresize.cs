using System.Reflection;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Sizeshift.Engine.Physics;

/// <summary>
/// Jitter2 keeps each body's contacts and connections, and each island's bodies, in sets it makes
/// empty and grows on the first touches, so a wall whose bricks come loose at once against a
/// runner would make new arrays in the middle of play. A new body gets room for what it is likely
/// to touch up front instead, and its island room for a runner with a wall's worth of bricks on
/// it (islands are handed from body to body, so after a level every island has that room). The
/// sets are Jitter2's own: when a later Jitter2 names them otherwise, bodies are left as they are.
/// </summary>
internal static class BodyPresize
{
    /// <summary>A loose piece touches the ground, a runner and little else: debris passes through debris.</summary>
    public const int PieceContacts = 4;

    /// <summary>A runner, a truck or a pad may have a whole broken wall against it at once.</summary>
    public const int MovingContacts = 32;

    /// <summary>Bodies in one island: a runner with every brick of a wall on it, and more.</summary>
    public const int IslandBodies = 32;

    /// <summary>A small static body (a post, a pad) next to nothing; a road, or the void under it, every piece that comes to lie there.</summary>
    public const int LeastStaticContacts = 8;

    /// <summary>A long road holds the rubble of several walls, a crowd and spikes at once: more than 250 pieces on the densest levels.</summary>
    public const int MostStaticContacts = 512;

    /// <summary>The ground a piece lying flat takes up, in square metres: a brick on its side.</summary>
    public const float PieceFootprint = 0.75f;

    private const BindingFlags Inside = BindingFlags.Instance | BindingFlags.NonPublic;

    private static readonly FieldInfo? Contacts = Find(typeof(RigidBody), "InternalContacts", typeof(HashSet<Arbiter>));
    private static readonly FieldInfo? Connections = Find(typeof(RigidBody), "InternalConnections", typeof(List<RigidBody>));
    private static readonly FieldInfo? IslandSet = Find(typeof(Island), "InternalBodies", typeof(HashSet<RigidBody>));
    private static readonly FieldInfo? IslandPool = Find(typeof(Jitter2.World), "islandPool", typeof(Stack<Island>));
    private static readonly FieldInfo? ArbiterPool = Find(typeof(Jitter2.World), "arbiterPool", typeof(Stack<Arbiter>));

    /// <summary>Islands a world keeps ready: a wall's bricks coming off a runner one by one each take one.</summary>
    public const int SpareIslands = 256;

    /// <summary>Contacts a world keeps ready: every piece of two broken walls on the road, in both lanes.</summary>
    public const int SpareContacts = 512;

    /// <summary>Whether this Jitter2 still keeps the sets where they are looked for.</summary>
    public static bool Finds => Contacts is not null && Connections is not null && IslandSet is not null && IslandPool is not null && ArbiterPool is not null;

    /// <summary>
    /// Fills a new world's own stores of islands (each with room for <see cref="IslandBodies"/>)
    /// and of contacts, so that the first time play needs more of them than ever before (two
    /// lanes of walls breaking at once) they are there, made with the level and not in its play.
    /// </summary>
    public static void Warm(Jitter2.World world)
    {
        StepPresize.Reserve(world);
        if (IslandPool?.GetValue(world) is Stack<Island> islands)
        {
            islands.EnsureCapacity(SpareIslands);
            while (islands.Count < SpareIslands)
            {
                var island = new Island();
                (IslandSet?.GetValue(island) as HashSet<RigidBody>)?.EnsureCapacity(IslandBodies);
                islands.Push(island);
            }
        }

        if (ArbiterPool?.GetValue(world) is Stack<Arbiter> arbiters)
        {
            arbiters.EnsureCapacity(SpareContacts);
            while (arbiters.Count < SpareContacts)
            {
                arbiters.Push(new Arbiter());
            }
        }
    }

    /// <summary>A new moving body: room for its contacts and connections (few for a piece of debris), and for its island.</summary>
    public static void PresizeMoving(RigidBody body, bool isDebris)
    {
        var room = isDebris ? PieceContacts : MovingContacts;
        (Contacts?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(room);
        if (Connections?.GetValue(body) is List<RigidBody> connections && connections.Capacity < room)
        {
            connections.Capacity = room;
        }

        PresizeIsland(body);
    }

    /// <summary>A new static body whose collider covers <paramref name="footprint"/> square metres of ground.</summary>
    public static void PresizeStatic(RigidBody body, float footprint)
    {
        (Contacts?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(StaticRoom(footprint));
        PresizeIsland(body);
    }

    /// <summary>Room for the contacts of a static body of <paramref name="footprint"/> square metres: a piece for each place one could lie.</summary>
    public static int StaticRoom(float footprint)
    {
        var pieces = float.IsFinite(footprint) ? footprint / PieceFootprint : MostStaticContacts;
        return (int)Math.Clamp(MathF.Ceiling(pieces), LeastStaticContacts, MostStaticContacts);
    }

    private static void PresizeIsland(RigidBody body)
    {
        if (body.Island is { } island)
        {
            (IslandSet?.GetValue(island) as HashSet<RigidBody>)?.EnsureCapacity(IslandBodies);
        }
    }

    private static FieldInfo? Find(Type owner, string name, Type type)
    {
        var field = owner.GetField(name, Inside);
        return field is not null && field.FieldType == type ? field : null;
    }
}
