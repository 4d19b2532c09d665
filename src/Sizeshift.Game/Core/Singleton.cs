using Sizeshift.Engine.Core;

namespace Sizeshift.Game.Core;

/// <summary>
/// Gives a scene component a static <see cref="Instance"/>: the current scene's one, found on
/// first use after each scene load, or made on the spot when the scene has none.
/// </summary>
public abstract class Singleton<T> : Behaviour
    where T : Singleton<T>, new()
{
    private static T? instance;
    private static readonly object deadLock = new();

    public static T Instance
    {
        get
        {
            // Once found, the instance is read without the lock: taking it on every call costs
            // more than all the rest of many a behaviour's frame.
            var found = instance;
            if (Alive(found))
            {
                return found;
            }

            lock (deadLock)
            {
                if (!Alive(instance))
                {
                    instance = FindObjectOfType<T>();
                }

                if (!Alive(instance))
                {
                    instance = new GameObject(typeof(T).Name).AddComponent<T>();
                }

                return instance;
            }
        }
    }
}
