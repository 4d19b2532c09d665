using System.Numerics;

namespace Sizeshift.Engine.Physics;

/// <summary>
/// Two colliders that touch or overlap in one step, as they were then: each collider's object
/// creation id and registration serial fix the pair's place in the stable callback order and
/// tell a lasting pair from a new one.
/// </summary>
internal struct ColliderPair : IComparable<ColliderPair>
{
    public Collider A;
    public Collider B;
    public long ObjectA;
    public long SerialA;
    public long ObjectB;
    public long SerialB;

    /// <summary>Set by <see cref="MarkUnmatched"/>: the other step's list lacks this pair (new, or gone).</summary>
    public bool Unmatched;

    /// <summary>A contact point in world space.</summary>
    public Vector3 Point;

    /// <summary>The contact normal from A towards B.</summary>
    public Vector3 Normal;

    /// <summary>B's velocity minus A's, before the step.</summary>
    public Vector3 RelativeVelocity;

    /// <summary>Where the pair came in the order it was found, before sorting.</summary>
    public int FoundAt;

    public ColliderPair(Collider a, Collider b)
    {
        A = a;
        B = b;
        ObjectA = a.GameObject.Id;
        SerialA = a.Serial;
        ObjectB = b.GameObject.Id;
        SerialB = b.Serial;
    }

    /// <summary>The same two colliders, registered as they were, in the same roles.</summary>
    public readonly bool SameAs(in ColliderPair other) => SerialA == other.SerialA && SerialB == other.SerialB;

    /// <summary>Both colliders are still registered as they were when the pair was seen.</summary>
    public readonly bool IsCurrent => A.Serial == SerialA && B.Serial == SerialB;

    /// <summary>Whether collider <paramref name="a"/> comes before <paramref name="b"/> in callback order.</summary>
    public static bool InOrder(Collider a, Collider b) => Compare(a.GameObject.Id, a.Serial, b.GameObject.Id, b.Serial) < 0;

    public readonly int CompareTo(ColliderPair other)
    {
        var first = Compare(ObjectA, SerialA, other.ObjectA, other.SerialA);
        return first != 0 ? first : Compare(ObjectB, SerialB, other.ObjectB, other.SerialB);
    }

    private static int Compare(long objectA, long serialA, long objectB, long serialB) =>
        objectA != objectB ? objectA.CompareTo(objectB) : serialA.CompareTo(serialB);

    /// <summary>Marks each pair of sorted <paramref name="pairs"/> that sorted <paramref name="other"/> lacks.</summary>
    public static void MarkUnmatched(List<ColliderPair> pairs, List<ColliderPair> other)
    {
        var j = 0;
        for (var i = 0; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            while (j < other.Count && other[j].CompareTo(pair) < 0)
            {
                j++;
            }

            pair.Unmatched = j >= other.Count || other[j].CompareTo(pair) != 0;
            pairs[i] = pair;
        }
    }
}
