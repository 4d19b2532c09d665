namespace Sizeshift.Engine.Core;

/// <summary>A named, tagged object in a scene: a transform, children and components.</summary>
public sealed class GameObject : EngineObject
{
    [NotCopied]
    internal readonly List<Component> ComponentList = [];

    private bool activeSelf = true;

    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        ComponentList.Add(Transform);
        ObjectRegistry.Register(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = Tags.Untagged;

    public Transform Transform { get; }

    /// <summary>Creation order; the engine walks objects in this order so runs are repeatable.</summary>
    [NotCopied]
    internal long Id;

    /// <summary>Live behaviours on this object that take a contact callback: contacts of an object without any skip the walk over its components.</summary>
    [NotCopied]
    internal int CollisionListeners;

    /// <summary>True when this root object survives scene loads.</summary>
    public bool KeptAlive { get; private set; }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy => activeSelf && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);

    public IReadOnlyList<Component> Components => ComponentList;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (activeSelf == value)
        {
            return;
        }

        activeSelf = value;
        World.RefreshLifeTree(this);
    }

    public T AddComponent<T>()
        where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Adds a component built elsewhere; Awake runs at once unless a scene or template is being built.</summary>
    public Component AddComponent(Component component)
    {
        component.Attach(this);
        ComponentList.Add(component);
        component.OnAttached();
        if (component is Behaviour b)
        {
            World.OnBehaviourAdded(b);
        }

        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        foreach (var c in ComponentList)
        {
            if (c is T t && c.IsAlive)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? component)
        where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public void GetComponents<T>(List<T> results)
        where T : class
    {
        foreach (var c in ComponentList)
        {
            if (c is T t && c.IsAlive)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>This object's component of type T, else the first in its children, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        GetComponents(results);
        foreach (var child in Transform.ChildList)
        {
            child.GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>The first active object of that name in the loaded scenes, or a path such as "Canvas/lblLevel".</summary>
    public static GameObject? Find(string nameOrPath) => ObjectRegistry.Find(nameOrPath);

    internal void KeepAlive()
    {
        if (Transform.Parent is null)
        {
            KeptAlive = true;
        }
    }

    public override string ToString() => Name;
}
