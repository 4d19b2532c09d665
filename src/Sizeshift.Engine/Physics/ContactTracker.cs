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
    /// <summary>
    /// Room for this many pairs up front, so pairs that come and go during play do not grow the
    /// lists: the densest levels have about 300 touching at once (rubble in both lanes), and a
    /// level with more than any before would otherwise grow them in the middle of its play.
    /// </summary>
    private const int InitialPairs = 1024;

    private List<ColliderPair> previous = new(InitialPairs);
    private List<ColliderPair> current = new(InitialPairs);

    /// <summary>This step's pairs in the order Jitter2 keeps its contacts, and the last step's.</summary>
    private List<ColliderPair> found = new(InitialPairs);
    private List<ColliderPair> foundBefore = new(InitialPairs);

    /// <summary>Where each pair of <see cref="foundBefore"/> went in the sorted order (and the spare for this step's).</summary>
    private int[] sortedAt = new int[InitialPairs];
    private int[] sortedAtNext = new int[InitialPairs];

    /// <summary>For each pair found this step, where the same contact was found the step before (or -1).</summary>
    private int[] foundBeforeAt = new int[InitialPairs];

    /// <summary>For each place of the last step's order, the pair found this step that holds it (or -1).</summary>
    private int[] lasting = new int[InitialPairs];

    /// <summary>Pairs new since the last step, in the order they were found, then sorted.</summary>
    private int[] fresh = new int[InitialPairs];
    private UInt128[] freshKeys = new UInt128[InitialPairs];

    /// <summary>
    /// The colliders of each slot of Jitter2's contact store as last seen, with the shape ids they
    /// were found for: the store keeps its order from step to step, so a slot holding the same
    /// shapes again needs no look-up. The step a slot was last found in, and where, tell a contact
    /// that lasts from one that is new.
    /// </summary>
    private SlotColliders[] slots = new SlotColliders[InitialPairs];
    private int[] slotStep = new int[InitialPairs];
    private int[] slotFoundAt = new int[InitialPairs];
    private int slotsSeen;
    private int step;

    /// <summary>The pairs touching after the last step, in callback order.</summary>
    public IReadOnlyList<ColliderPair> Current => current;

    public void Collect(JitterWorld world, Dictionary<ulong, Collider> byShape)
    {
        (previous, current) = (current, previous);
        (foundBefore, found) = (found, foundBefore);
        current.Clear();
        found.Clear();
        step++;
        var contacts = world.RawData.Contacts;
        if (slots.Length < contacts.Length)
        {
            var size = Math.Max(contacts.Length, slots.Length * 2);
            Array.Resize(ref slots, size);
            Array.Resize(ref slotStep, size);
            Array.Resize(ref slotFoundAt, size);
        }

        Room(ref foundBeforeAt, contacts.Length);
        if (slotsSeen > contacts.Length)
        {
            // The store shrank: the slots past its end are free for good.
            Array.Clear(slots, contacts.Length, slotsSeen - contacts.Length);
        }

        slotsSeen = contacts.Length;
        for (var slot = 0; slot < contacts.Length; slot++)
        {
            ref var data = ref contacts[slot];
            if (Slots(data.UsageMask) == 0)
            {
                // A free slot lets go of the colliders it last held: they may belong to objects
                // long destroyed, and through their parents to a whole scene that was replaced.
                if (slots[slot].First is not null)
                {
                    slots[slot] = default;
                }

                continue;
            }

            if (!Colliders(ref slots[slot], data.Key, byShape, out var first, out var second, out var same))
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
            foundBeforeAt[at] = same && slotStep[slot] == step - 1 ? slotFoundAt[slot] : -1;
            slotStep[slot] = step;
            slotFoundAt[slot] = at;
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

        MergeLastingAndFresh();
        (sortedAt, sortedAtNext) = (sortedAtNext, sortedAt);
    }

    /// <summary>
    /// Puts this step's pairs into callback order. Pairs that last keep the order they had, and
    /// only the new ones are sorted (few, but every one of them when a level starts); the two runs
    /// are then merged.
    /// </summary>
    private void MergeLastingAndFresh()
    {
        Room(ref lasting, previous.Count);
        Array.Fill(lasting, -1, 0, previous.Count);
        Room(ref fresh, found.Count);
        var freshCount = 0;
        for (var i = 0; i < found.Count; i++)
        {
            var before = foundBeforeAt[i];
            if (before >= 0 && found[i].SameAs(foundBefore[before]))
            {
                lasting[sortedAt[before]] = i;
            }
            else
            {
                fresh[freshCount++] = i;
            }
        }

        SortFresh(freshCount);
        Room(ref sortedAtNext, found.Count);
        var next = 0;
        var f = 0;
        while (next < previous.Count || f < freshCount)
        {
            while (next < previous.Count && lasting[next] < 0)
            {
                next++;
            }

            var takeFresh = f < freshCount && (next >= previous.Count || found[fresh[f]].CompareTo(found[lasting[next]]) < 0);
            if (takeFresh)
            {
                var pair = found[fresh[f++]];
                pair.Unmatched = !InPrevious(pair);
                Add(pair);
            }
            else if (next < previous.Count)
            {
                var pair = found[lasting[next++]];
                pair.Unmatched = false;
                Add(pair);
            }
        }
    }

    private void Add(in ColliderPair pair)
    {
        sortedAtNext[pair.FoundAt] = current.Count;
        current.Add(pair);
    }

    /// <summary>
    /// Sorts the new pairs into callback order. The order's four numbers fit one 128-bit key while
    /// each stays below 2^32 (always, in practice), so small keys are sorted rather than whole
    /// pairs; past that the pairs are compared one by one.
    /// </summary>
    private void SortFresh(int count)
    {
        Room(ref freshKeys, count);
        for (var i = 0; i < count; i++)
        {
            var pair = found[fresh[i]];
            if ((ulong)(pair.ObjectA | pair.SerialA | pair.ObjectB | pair.SerialB) > uint.MaxValue)
            {
                SortFreshByPairs(count);
                return;
            }

            freshKeys[i] = new UInt128(((ulong)pair.ObjectA << 32) | (ulong)pair.SerialA, ((ulong)pair.ObjectB << 32) | (ulong)pair.SerialB);
        }

        Array.Sort(freshKeys, fresh, 0, count);
    }

    private void SortFreshByPairs(int count)
    {
        for (var i = 1; i < count; i++)
        {
            var index = fresh[i];
            var j = i - 1;
            while (j >= 0 && found[fresh[j]].CompareTo(found[index]) > 0)
            {
                fresh[j + 1] = fresh[j];
                j--;
            }

            fresh[j + 1] = index;
        }
    }

    /// <summary>Whether the last step's sorted pairs hold this pair (it touched then too, in another slot).</summary>
    private bool InPrevious(in ColliderPair pair)
    {
        int low = 0, high = previous.Count - 1;
        while (low <= high)
        {
            var middle = (low + high) >>> 1;
            var order = previous[middle].CompareTo(pair);
            if (order == 0)
            {
                return true;
            }

            if (order < 0)
            {
                low = middle + 1;
            }
            else
            {
                high = middle - 1;
            }
        }

        return false;
    }

    private static void Room<T>(ref T[] array, int count)
    {
        if (array.Length < count)
        {
            Array.Resize(ref array, Math.Max(count, array.Length * 2));
        }
    }

    /// <summary>The colliders of the contact's two shapes: those the slot held last time when they are the same shapes.</summary>
    private static bool Colliders(ref SlotColliders slot, ArbiterKey key, Dictionary<ulong, Collider> byShape, out Collider first, out Collider second, out bool same)
    {
        same = slot.First is not null && slot.Key == key;
        if (same)
        {
            first = slot.First!;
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

        // The shared view keeps no collider between steps: its object may be destroyed next.
        view.ThisCollider = null!;
        view.Collider = null!;
    }

    /// <summary>Forgets every contact (a new world starts with none).</summary>
    public void Clear()
    {
        Array.Clear(slots);
        Array.Clear(slotStep);
        slotsSeen = 0;
        step = 0;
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
