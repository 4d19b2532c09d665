using Sizeshift.Engine.Core;

namespace Sizeshift.Game.Core;

/// <summary>
/// Gives a kept-alive component a static <see cref="Instance"/>. The first one made registers
/// itself; a copy that a later scene load brings along removes itself at once.
/// </summary>
public abstract class ComponentSingleton<T> : Behaviour
    where T : ComponentSingleton<T>, new()
{
    private static T? m_Instance;

    public static T? Instance
    {
        get
        {
            if (Alive(m_Instance))
            {
                return m_Instance;
            }

            m_Instance = FindObjectOfType<T>();
            if (!Alive(m_Instance))
            {
                var name = typeof(T).Name;
                Log.Warning("No instance of " + name + ", a temporary one is created.");
                m_Instance = new GameObject("Temp Instance of " + name).AddComponent<T>();
                if (!Alive(m_Instance))
                {
                    Log.Error("Problem during the creation of " + name);
                }
            }

            return m_Instance;
        }
    }

    /// <summary>Registers this component, or removes it when another one is already registered.</summary>
    protected override void Awake()
    {
        if (!Alive(m_Instance))
        {
            m_Instance = (T)this;
        }
        else if (m_Instance != this)
        {
            Log.Error("Another instance of " + GetType().Name + " is already exist! Destroying self...");
            DestroyImmediate(this);
        }
    }

    protected override void OnApplicationQuit() => m_Instance = null;
}
