/*
 * Runs parameterless void methods of behaviours, looked up by name through reflection, once or
 * repeatedly on the scaled game clock. Add turns the name into a delegate and appends an entry,
 * and RunDue later fires what has come due through Faults.Run. Cancel only flags entries, and
 * RunDue drops them from the shared list at the end of its pass, so indices hold while a called
 * method adds or cancels.
 */
using System.Reflection;

namespace Sizeshift.Engine.Core;

/// <summary>Delayed and repeating calls of a behaviour's named method, in game time; dropped with the behaviour.</summary>
public static class Scheduler
{
    private sealed class Entry
    {
        public required Behaviour Owner;
        public required string Name;
        public required Action Call;
        public double Due;
        public float Rate;
        public long Order;
        public bool Cancelled;
    }

    private static readonly List<Entry> Entries = [];
    /// <summary>
    /// Keyed by the owner's runtime type and the name; a null result is kept too, so a failed
    /// search is not repeated.
    /// </summary>
    private static readonly Dictionary<(Type, string), MethodInfo?> Methods = [];
    private static long order;

    internal static void Add(Behaviour owner, string methodName, float delay, float rate)
    {
        var key = (owner.GetType(), methodName);
        if (!Methods.TryGetValue(key, out var method))
        {
            method = FindMethod(owner.GetType(), methodName);
            Methods[key] = method;
        }

        if (method is null)
        {
            Log.Error("Trying to Invoke method: " + owner.GetType().Name + "." + methodName + " couldn't be called.");
            return;
        }

        Entries.Add(new Entry
        {
            Owner = owner,
            Name = methodName,
            Call = method.CreateDelegate<Action>(owner),
            Due = Time.GameTime + Math.Max(0f, delay),
            Rate = rate,
            Order = order++,
        });
    }

    private static MethodInfo? FindMethod(Type type, string name)
    {
        // Walks from the most derived type up, one type at a time, because reflection does not
        // return a base class's private methods through a derived type. The walk stops before
        // Behaviour, so its own methods can't be scheduled.
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && m.ReturnType == typeof(void))
            {
                return m;
            }
        }

        return null;
    }

    /// <summary>
    /// A null name cancels all of the owner's calls.
    /// </summary>
    internal static void Cancel(Behaviour owner, string? methodName)
    {
        foreach (var e in Entries)
        {
            if (e.Owner == owner && (methodName is null || e.Name == methodName))
            {
                e.Cancelled = true;
            }
        }
    }

    internal static bool IsPending(Behaviour owner, string methodName)
    {
        foreach (var e in Entries)
        {
            if (!e.Cancelled && e.Owner == owner && e.Name == methodName)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Fires every call that is due, earliest first; calls added while firing wait for the next frame.</summary>
    internal static void RunDue()
    {
        // Entries added during the pass land at or past this index, so a method that schedules
        // itself with zero delay can't loop forever here.
        var count = Entries.Count;
        while (true)
        {
            Entry? next = null;
            for (var i = 0; i < count; i++)
            {
                var e = Entries[i];
                if (e.Cancelled || e.Due > Time.GameTime)
                {
                    continue;
                }

                // Equal due times fire in the order they were added.
                if (next is null || e.Due < next.Due || (e.Due == next.Due && e.Order < next.Order))
                {
                    next = e;
                }
            }

            if (next is null)
            {
                break;
            }

            // A call earlier in this pass may have destroyed the owner.
            if (!next.Owner.IsAlive)
            {
                next.Cancelled = true;
                continue;
            }

            if (next.Rate > 0f)
            {
                // Stepping from the due time, not from now, avoids drift and catches up: due 1.0
                // at rate 0.25 with the clock at 1.6 fires three times, then waits for 1.75.
                next.Due += next.Rate;
            }
            else
            {
                // Flagged before the call, so IsPending is already false for this entry inside the
                // method.
                next.Cancelled = true;
            }

            Faults.Run(next.Owner, next.Call, next.Name);
        }

        Entries.RemoveAll(e => e.Cancelled || !e.Owner.IsAlive);
    }

    internal static void Reset()
    {
        Entries.Clear();
        order = 0;
    }
}
