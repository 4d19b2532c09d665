namespace Sizeshift.Engine.Core;

/// <summary>
/// Every live object, in creation order, with its id, and the lookups by name, path and
/// component type. Destroyed objects leave the list at a compaction, once they are a good part
/// of it (a brick knocked loose each frame does not sweep thousands of objects each frame); every
/// walk of the list skips them meanwhile. Only the engine calls it; game code uses
/// <see cref="GameObject.Find"/> and <see cref="EngineObject.FindObjectOfType{T}"/>.
/// </summary>
internal static class ObjectRegistry
{
    private static readonly List<GameObject> Objects = [];
    private static long nextId;
    /// <summary>Destroyed objects leave the list once this many, and an eighth of it, are waiting.</summary>
    private const int FewDestroyed = 64;

    private static int destroyed;

    public static IReadOnlyList<GameObject> AllObjects => Objects;

    public static void Register(GameObject go)
    {
        go.Id = nextId++;
        Objects.Add(go);
    }

    /// <summary>An object was destroyed: the list drops it at a later <see cref="Compact"/>.</summary>
    public static void MarkDirty() => destroyed++;

    /// <summary>Drops destroyed objects from the list when they are many; with <paramref name="all"/> whenever there is any (a scene load).</summary>
    public static void Compact(bool all = false)
    {
        if (destroyed > 0 && (all || (destroyed >= FewDestroyed && destroyed * 8 >= Objects.Count)))
        {
            Objects.RemoveAll(static o => !o.IsAlive);
            destroyed = 0;
        }
    }

    public static GameObject? Find(string nameOrPath)
    {
        var slash = nameOrPath.IndexOf('/', StringComparison.Ordinal);
        var first = slash < 0 ? nameOrPath : nameOrPath[..slash];
        foreach (var go in Objects)
        {
            if (!go.IsAlive || go.Name != first || !go.ActiveInHierarchy)
            {
                continue;
            }

            if (slash < 0)
            {
                return go;
            }

            if (go.Transform.Parent is null)
            {
                var t = go.Transform.Find(nameOrPath[(slash + 1)..]);
                if (t is not null)
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    public static T? FindObjectOfType<T>()
        where T : Component
    {
        foreach (var go in Objects)
        {
            if (go.IsAlive && go.ActiveInHierarchy)
            {
                var c = go.GetComponent<T>();
                if (c is not null)
                {
                    return c;
                }
            }
        }

        return null;
    }

    public static void FindObjectsOfType<T>(List<T> results)
        where T : Component
    {
        for (var i = 0; i < Objects.Count; i++)
        {
            var go = Objects[i];
            if (go.IsAlive && go.ActiveInHierarchy)
            {
                go.GetComponents(results);
            }
        }
    }

    /// <summary>
    /// Forgets every object without callbacks: each component is detached from the engine's
    /// registries and marked destroyed, then the list and the ids start over (part of <see cref="EngineState.Reset"/>).
    /// </summary>
    public static void Reset()
    {
        foreach (var go in Objects)
        {
            foreach (var c in go.ComponentList)
            {
                c.OnDetached();
                c.MarkDestroyed();
            }

            go.MarkDestroyed();
        }

        Objects.Clear();
        nextId = 0;
        destroyed = 0;
    }
}
