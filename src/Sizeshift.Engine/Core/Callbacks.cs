/*
 * Finds by reflection which optional callbacks of Behaviour a type overrides and packs the answer
 * into bit flags. The Behaviour constructor asks CallbackTable.Of, which scans a type on its first
 * request and then answers from the cache.
 */
using System.Reflection;

namespace Sizeshift.Engine.Core;

/// <summary>Which optional callbacks a behaviour type overrides; the engine calls only those.</summary>
[Flags]
internal enum Callbacks
{
    None = 0,
    /// <summary>
    /// One bit per callback, so sets combine: Update with LateUpdate is 2 | 4 = 6.
    /// </summary>
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    CollisionEnter = 8,
    CollisionStay = 16,
    TriggerEnter = 32,
    TriggerExit = 64,
    ApplicationQuit = 128,

    /// <summary>Either contact callback.</summary>
    Collision = CollisionEnter | CollisionStay,
}

internal static class CallbackTable
{
    private static readonly Dictionary<Type, Callbacks> Cache = [];

    public static Callbacks Of(Type type)
    {
        if (Cache.TryGetValue(type, out var found))
        {
            return found;
        }

        var c = Callbacks.None;
        // The strings must match Behaviour's method names; a mismatch just leaves the bit clear.
        c |= Overrides(type, "FixedUpdate") ? Callbacks.FixedUpdate : 0;
        c |= Overrides(type, "Update") ? Callbacks.Update : 0;
        c |= Overrides(type, "LateUpdate") ? Callbacks.LateUpdate : 0;
        c |= Overrides(type, "OnCollisionEnter") ? Callbacks.CollisionEnter : 0;
        c |= Overrides(type, "OnCollisionStay") ? Callbacks.CollisionStay : 0;
        c |= Overrides(type, "OnTriggerEnter") ? Callbacks.TriggerEnter : 0;
        c |= Overrides(type, "OnTriggerExit") ? Callbacks.TriggerExit : 0;
        c |= Overrides(type, "OnApplicationQuit") ? Callbacks.ApplicationQuit : 0;
        Cache[type] = c;
        return c;
    }

    private static bool Overrides(Type type, string name)
    {
        foreach (var m in type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            // The base definition must be Behaviour's own, so a method that merely shares the name
            // does not count, while an override inherited from a class in between does.
            if (m.Name == name && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour))
            {
                return true;
            }
        }

        return false;
    }
}
