namespace Sizeshift.Engine.Core;

/// <summary>A part of a <see cref="GameObject"/>. Fields of derived types are the values a scene sets.</summary>
public abstract class Component : EngineObject
{
    [NotCopied]
    private GameObject? owner;

    /// <summary>The object that carries this component.</summary>
    public GameObject GameObject => owner ?? throw new InvalidOperationException("The component is not attached to an object.");

    public Transform Transform => GameObject.Transform;

    public string Tag => GameObject.Tag;

    public string Name => GameObject.Name;

    internal void Attach(GameObject go) => owner = go;

    /// <summary>True once the component belongs to an object (log lines can then name it).</summary>
    internal bool IsAttached => owner is not null;

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    public T? GetComponent<T>()
        where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Called right after the component is added (before Awake) and on copies; engine types set up here.</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called on a copy after its fields were copied from <paramref name="original"/>; engine types copy hidden state here.</summary>
    internal virtual void OnCopied(Component original) { }

    /// <summary>Called when its object's activity in the hierarchy may have changed (non-behaviour components).</summary>
    internal virtual void OnActivityChanged() { }

    /// <summary>Called when the component is destroyed; engine types release what they hold.</summary>
    internal virtual void OnDetached() { }
}
