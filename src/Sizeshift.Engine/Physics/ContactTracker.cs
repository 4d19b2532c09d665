using System.Numerics;
using Jitter2.Dynamics;
using JitterWorld = Jitter2.World;

namespace Sizeshift.Engine.Physics;

/// <summary>
/// Turns Jitter2's contacts after a step into <c>OnCollisionEnter</c> (the first step a pair of
/// colliders touches) and <c>OnCollisionStay</c> (every later step it lasts), in a stable order:
/// by the colliders' object creation ids, never by hash order. A contact that ends sends nothing.
/// </summary>
internal sealed class ContactTracker
{
    private readonly Collision view = new();
    /// <summary>Room for this many pairs up front, so pairs that come and go during play do not grow the lists.</summary>
    private const int InitialPairs = 256;

    private List<ColliderPair> previous = new(InitialPairs);
    private List<ColliderPair> current = new(InitialPairs);

    /// <summary>This step's pairs in the order Jitter2 keeps its contacts, and the last step's.</summary>
    private List<ColliderPair> found = new(InitialPairs);
    private List<ColliderPair> foundBefore = new(InitialPairs);

    /// <summary>Where each pair of <see cref="foundBefore"/> went in the sorted order.</summary>
    private int[] sortedAt = new int[InitialPairs];

    private UInt128[] sortKeys = new UInt128[InitialPairs];

    /// <summary>
    /// The colliders of each slot of Jitter2's contact store as last seen, with the shape ids they
    /// were found for: the store keeps its order from step to step, so a slot holding the same
    /// shapes again needs no look-up.
    /// </summary>
    private SlotColliders[] slots = new SlotColliders[InitialPairs];

    /// <summary>The pairs touching after the last step, in callback order.</summary>
    public IReadOnlyList<ColliderPair> Current => current;

    public void Collect(JitterWorld world, Dictionary<ulong, Collider> byShape)
    {
        (previous, current) = (current, previous);
        (foundBefore, found) = (found, foundBefore);
        current.Clear();
        found.Clear();
        var contacts = world.RawData.Contacts;
        if (slots.Length < contacts.Length)
        {
            Array.Resize(ref slots, Math.Max(contacts.Length, slots.Length * 2));
        }

        for (var slot = 0; slot < contacts.Length; slot++)
        {
            ref var data = ref contacts[slot];
            if (Slots(data.UsageMask) == 0 || !Colliders(ref slots[slot], data.Key, byShape, out var first, out var second))
            {
                continue;
            }

            // Key1 is the shape of Body1; the normal points from Body1 towards Body2.
            ref var contact = ref FirstUsed(ref data);
            Vector3 point = data.Body1.Data.Position + contact.RelativePosition1;
            Vector3 normal = contact.Normal;
            var relative = Velocity(second) - Velocity(first);
            var at = found.Count;
            found.Add(ColliderPair.InOrder(first, second)
                ? new ColliderPair(first, second) { Point = point, Normal = normal, RelativeVelocity = relative, FoundAt = at }
                : new ColliderPair(second, first) { Point = point, Normal = -normal, RelativeVelocity = -relative, FoundAt = at });
        }

        if (SameAsBefore())
        {
            // Nothing began or ended (rubble lying asleep, a runner on the road): the last step's
            // order holds, and every pair lasts.
            for (var i = 0; i < found.Count; i++)
            {
                current.Add(default);
            }

            for (var i = 0; i < found.Count; i++)
            {
                var pair = found[i];
                pair.Unmatched = false;
                current[sortedAt[i]] = pair;
            }

            return;
        }

        SortFound();
        ColliderPair.MarkUnmatched(current, previous);
        for (var i = 0; i < current.Count; i++)
        {
            sortedAt[current[i].FoundAt] = i;
        }
    }

    /// <summary>
    /// Puts this step's pairs into callback order. The order's four numbers fit one 128-bit key
    /// while each stays below 2^32 (always, in practice), so small keys are sorted rather than
    /// whole pairs; past that the pairs themselves are.
    /// </summary>
    private void SortFound()
    {
        var count = found.Count;
        if (sortedAt.Length < count)
        {
            sortedAt = new int[Math.Max(count, sortedAt.Length * 2)];
            sortKeys = new UInt128[sortedAt.Length];
        }

        for (var i = 0; i < count; i++)
        {
            var pair = found[i];
            if ((ulong)(pair.ObjectA | pair.SerialA | pair.ObjectB | pair.SerialB) > uint.MaxValue)
            {
                current.AddRange(found);
                current.Sort();
                return;
            }

            sortKeys[i] = new UInt128(((ulong)pair.ObjectA << 32) | (ulong)pair.SerialA, ((ulong)pair.ObjectB << 32) | (ulong)pair.SerialB);
            sortedAt[i] = i;
        }

        Array.Sort(sortKeys, sortedAt, 0, count);
        for (var i = 0; i < count; i++)
        {
            current.Add(found[sortedAt[i]]);
        }
    }

    /// <summary>The colliders of the contact's two shapes: those the slot held last time when they are the same shapes.</summary>
    private static bool Colliders(ref SlotColliders slot, ArbiterKey key, Dictionary<ulong, Collider> byShape, out Collider first, out Collider second)
    {
        if (slot.First is not null && slot.Key == key)
        {
            first = slot.First;
            second = slot.Second!;
            return true;
        }

        slot = default;
        second = null!;
        if (!byShape.TryGetValue(key.Key1, out first!) || !byShape.TryGetValue(key.Key2, out second!))
        {
            return false;
        }

        slot = new SlotColliders(key, first, second);
        return true;
    }

    /// <summary>Whether Jitter2 holds the very same contacts as after the last step, in the same order.</summary>
    private bool SameAsBefore()
    {
        if (found.Count != foundBefore.Count || found.Count != previous.Count)
        {
            return false;
        }

        for (var i = 0; i < found.Count; i++)
        {
            if (!found[i].SameAs(foundBefore[i]))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Sends every enter, then every stay; a pair whose collider went away meanwhile is skipped.</summary>
    public void Dispatch()
    {
        Send(enter: true);
        Send(enter: false);
    }

    /// <summary>Forgets every contact (a new world starts with none).</summary>
    public void Clear()
    {
        Array.Clear(slots);
        previous.Clear();
        current.Clear();
        found.Clear();
        foundBefore.Clear();
    }

    private void Send(bool enter)
    {
        for (var i = 0; i < current.Count; i++)
        {
            var pair = current[i];
            if (pair.Unmatched != enter || !pair.IsCurrent)
            {
                continue;
            }

            Fill(pair.A, pair.B, pair.Point, -pair.Normal, pair.RelativeVelocity);
            ContactDispatch.Collision(pair.A, view, enter);
            if (!pair.IsCurrent)
            {
                continue;
            }

            Fill(pair.B, pair.A, pair.Point, pair.Normal, -pair.RelativeVelocity);
            ContactDispatch.Collision(pair.B, view, enter);
        }
    }

    private void Fill(Collider self, Collider other, Vector3 point, Vector3 normal, Vector3 relative)
    {
        view.ThisCollider = self;
        view.Collider = other;
        view.Point = point;
        view.Normal = normal;
        view.RelativeVelocity = relative;
    }

    private static Vector3 Velocity(Collider c) => c.Body is { IsStatic: false } body ? body.VelocityBeforeStep : Vector3.Zero;

    /// <summary>
    /// Contact slots in use: those valid now (bits 0-3) or solved in the last step (bits 4-7).
    /// After a step a resting contact is often only marked as solved, so both count as touching.
    /// </summary>
    private static uint Slots(uint usageMask) => (usageMask | (usageMask >> 4)) & ContactData.MaskContactAll;

    private static ref ContactData.Contact FirstUsed(ref ContactData data)
    {
        var used = Slots(data.UsageMask);
        if ((used & ContactData.MaskContact0) != 0)
        {
            return ref data.Contact0;
        }

        if ((used & ContactData.MaskContact1) != 0)
        {
            return ref data.Contact1;
        }

        return ref (used & ContactData.MaskContact2) != 0 ? ref data.Contact2 : ref data.Contact3;
    }
}
