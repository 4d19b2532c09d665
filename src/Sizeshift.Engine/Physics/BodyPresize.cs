using System.Reflection;
using Jitter2.Dynamics;

namespace Sizeshift.Engine.Physics;

/// <summary>
/// Jitter2 keeps each body's contacts and connections in sets it makes empty and grows on the
/// first touches, so a wall whose eighty bricks come loose at once would make a few hundred small
/// arrays in the middle of play. A new body gets room for a few of each up front instead. The sets
/// are Jitter2's own: when a later Jitter2 names them otherwise, bodies are simply left as they are.
/// </summary>
internal static class BodyPresize
{
    /// <summary>Room for this many contacts on a moving body: a brick in a heap touches a handful.</summary>
    public const int MovingContacts = 8;

    /// <summary>A static body (a road, a fall zone) carries every piece that lies on it.</summary>
    public const int StaticContacts = 32;

    private const BindingFlags Inside = BindingFlags.Instance | BindingFlags.NonPublic;

    private static readonly FieldInfo? Contacts = Find("InternalContacts", typeof(HashSet<Arbiter>));
    private static readonly FieldInfo? Connections = Find("InternalConnections", typeof(List<RigidBody>));

    /// <summary>Whether this Jitter2 still keeps the sets where they are looked for.</summary>
    public static bool Finds => Contacts is not null && Connections is not null;

    public static void Presize(RigidBody body, bool isStatic)
    {
        (Contacts?.GetValue(body) as HashSet<Arbiter>)?.EnsureCapacity(isStatic ? StaticContacts : MovingContacts);
        if (!isStatic && Connections?.GetValue(body) is List<RigidBody> { Capacity: < MovingContacts } connections)
        {
            connections.Capacity = MovingContacts;
        }
    }

    private static FieldInfo? Find(string name, Type type)
    {
        var field = typeof(RigidBody).GetField(name, Inside);
        return field is not null && field.FieldType == type ? field : null;
    }
}
