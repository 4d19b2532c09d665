namespace Sizeshift.Engine.Core;

/// <summary>
/// Scenes by name. A scene is built in code by its registered builder; <see cref="LoadScene"/>
/// swaps scenes at the end of the frame, and objects kept alive survive the swap.
/// </summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action> Builders = [];
    private static string? pending;

    /// <summary>The name of the scene now loaded, or "" before the first load.</summary>
    public static string ActiveSceneName { get; private set; } = "";

    /// <summary>How many scene loads have happened (the first load counts).</summary>
    public static int LoadCount { get; private set; }

    /// <summary>Raised after a scene has been built, with its name.</summary>
    public static event Action<string>? SceneLoaded;

    public static void Register(string name, Action build) => Builders[name] = build;

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    /// <summary>Asks for <paramref name="name"/> to replace the loaded scene at the end of this frame.</summary>
    public static void LoadScene(string name) => pending = name;

    public static bool IsLoadPending => pending is not null;

    /// <summary>Replaces the loaded scene now: scene objects go, the builder runs, Awake and OnEnable follow.</summary>
    public static void LoadNow(string name)
    {
        pending = null;
        if (!Builders.TryGetValue(name, out var build))
        {
            Log.Error("Scene '" + name + "' couldn't be loaded because it has not been registered.");
            return;
        }

        World.DestroySceneObjects();
        ActiveSceneName = name;
        LoadCount++;
        World.BeginBatch();
        try
        {
            build();
        }
        finally
        {
            World.EndBatch();
        }

        SceneLoaded?.Invoke(name);
    }

    internal static void RunPendingLoad()
    {
        if (pending is not null)
        {
            LoadNow(pending);
        }
    }

    /// <summary>The root objects now alive, kept-alive ones included, in creation order.</summary>
    public static void GetRootObjects(List<GameObject> results)
    {
        foreach (var go in ObjectRegistry.AllObjects)
        {
            if (go.IsAlive && go.Transform.Parent is null)
            {
                results.Add(go);
            }
        }
    }

    internal static void Reset()
    {
        Builders.Clear();
        pending = null;
        ActiveSceneName = "";
        LoadCount = 0;
        SceneLoaded = null;
    }
}
