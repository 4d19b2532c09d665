namespace Sizeshift.Engine.Core;

/// <summary>
/// Base of everything the engine owns (objects and components). A destroyed engine object is
/// no longer <see cref="IsAlive"/>; <see cref="Alive"/> is the engine-aware "exists" test.
/// </summary>
public abstract class EngineObject
{
    [NotCopied]
    private bool destroyed;

    /// <summary>False once the engine has destroyed the object (at the end of the frame, or at once).</summary>
    public bool IsAlive => !destroyed;

    /// <summary>True when <paramref name="obj"/> is set and not destroyed.</summary>
    public static bool Alive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.destroyed;

    internal void MarkDestroyed() => destroyed = true;

    /// <summary>Set while the engine runs the object's last callbacks: a destroy asked for from inside them is already under way.</summary>
    [NotCopied]
    internal bool Destroying;

    /// <summary>Destroys an object or component at the end of this frame.</summary>
    public static void Destroy(EngineObject? obj)
    {
        if (Alive(obj))
        {
            World.QueueDestroy(obj);
        }
    }

    /// <summary>Destroys an object or component now; its later callbacks never run.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (Alive(obj))
        {
            World.DestroyNow(obj);
        }
    }

    /// <summary>Builds a registered template by name; null (with a warning) when no such template exists.</summary>
    public static GameObject? Instantiate(string templateName) => Templates.Instantiate(templateName);

    /// <summary>Copies an object with its children, components and field values (see <see cref="ObjectCopier"/>).</summary>
    public static GameObject Instantiate(GameObject original) => ObjectCopier.Copy(original);

    /// <summary>The first active component of type T in the loaded scenes, in creation order.</summary>
    public static T? FindObjectOfType<T>()
        where T : Component => ObjectRegistry.FindObjectOfType<T>();

    /// <summary>Adds every active component of type T in the loaded scenes to <paramref name="results"/>, in creation order.</summary>
    public static void FindObjectsOfType<T>(List<T> results)
        where T : Component => ObjectRegistry.FindObjectsOfType(results);

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        go?.Transform.Root.GameObject.KeepAlive();
    }
}
