/*
 * Clones a game object tree in two passes inside one World batch. CopyTree first builds the
 * objects, transforms and empty components, recording each original and its copy in a map.
 * CopyFields then fills the components, using Remap to turn references into the tree into
 * references to the copies. The map must be complete before any field is copied, since a field may
 * point to an object anywhere in the tree.
 */
using System.Collections;
using System.Reflection;

namespace Sizeshift.Engine.Core;

/// <summary>
/// Copies an object with its children and components. Field values are copied; a reference to an
/// object or component inside the copied hierarchy is remapped to its copy, one outside stays.
/// Lists and arrays get new containers. Engine-held state (marked [NotCopied]) is not copied.
/// </summary>
internal static class ObjectCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = [];

    public static GameObject Copy(GameObject original)
    {
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        World.BeginBatch();
        try
        {
            var copy = CopyTree(original, null, map);
            foreach (var pair in map)
            {
                // Transforms are left out because CopyTree has already set their values and
                // parents.
                if (pair.Key is Component from && pair.Key is not Transform)
                {
                    CopyFields(from, (Component)pair.Value, map);
                }
            }

            copy.Transform.SetParent(null, false);
            // CopyTree gave the root local values, which are relative to a parent the copy lacks,
            // so they are replaced here.
            copy.Transform.Position = original.Transform.Position;
            copy.Transform.Rotation = original.Transform.Rotation;
            copy.Transform.LocalScale = original.Transform.LossyScale;
            return copy;
        }
        finally
        {
            World.EndBatch();
        }
    }

    private static GameObject CopyTree(GameObject from, Transform? parent, Dictionary<EngineObject, EngineObject> map)
    {
        var to = new GameObject(from.Name) { Tag = from.Tag };
        map[from] = to;
        map[from.Transform] = to.Transform;
        if (parent is not null)
        {
            to.Transform.SetParent(parent, false);
        }

        to.Transform.LocalPosition = from.Transform.LocalPosition;
        to.Transform.LocalRotation = from.Transform.LocalRotation;
        to.Transform.LocalScale = from.Transform.LocalScale;
        if (!from.ActiveSelf)
        {
            to.SetActive(false);
        }

        foreach (var c in from.ComponentList)
        {
            // A dead component gets no map entry, so a field that refers to it keeps pointing to
            // the original.
            if (c is Transform || !c.IsAlive)
            {
                continue;
            }

            // The type needs a parameterless constructor, public or not; without one this throws,
            // and Copy still ends the batch.
            var made = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            map[c] = made;
            to.ComponentList.Add(made);
            made.Attach(to);
        }

        foreach (var child in from.Transform.ChildList)
        {
            CopyTree(child.GameObject, to.Transform, map);
        }

        return to;
    }

    private static void CopyFields(Component from, Component to, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
        {
            f.SetValue(to, Remap(f.GetValue(from), map));
        }

        // FieldsOf stops before Behaviour, so Enabled has to be carried over by hand.
        if (from is Behaviour fb && to is Behaviour tb)
        {
            tb.Enabled = fb.Enabled;
        }

        // Both hooks run after the fields are filled, so they see the copied values.
        to.OnCopied(from);
        to.OnAttached();
        if (to is Behaviour b)
        {
            World.OnBehaviourAdded(b);
        }
    }

    private static object? Remap(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject e:
                return map.TryGetValue(e, out var copy) ? copy : e;
            // Clone is shallow, so each element is remapped in turn, which also gives nested
            // arrays and lists new containers.
            case Array a:
                var arr = (Array)a.Clone();
                for (var i = 0; i < arr.Length; i++)
                {
                    arr.SetValue(Remap(arr.GetValue(i), map), i);
                }

                return arr;
            // Only List<T> itself matches; a class derived from it falls to the default case.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var made = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                {
                    made.Add(Remap(item, map));
                }

                return made;
            default:
                // Strings and plain values need no more than this, but any other class instance,
                // such as a dictionary, ends up shared by original and copy.
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        if (FieldCache.TryGetValue(type, out var cached))
        {
            return cached;
        }

        var fields = new List<FieldInfo>();
        // Reflection does not return a base class's private fields when asked about a derived
        // type, so each level is asked for its own.
        for (var t = type; t is not null && t != typeof(Behaviour) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsDefined(typeof(NotCopiedAttribute), false))
                {
                    fields.Add(f);
                }
            }
        }

        cached = [.. fields];
        FieldCache[type] = cached;
        return cached;
    }
}
