namespace Sizeshift.Engine.Core;

/// <summary>Object templates built in code and registered by name; level files name them.</summary>
public static class Templates
{
    private static readonly Dictionary<string, Func<GameObject>> Builders = new(StringComparer.Ordinal);

    public static void Register(string name, Func<GameObject> build) => Builders[name] = build;

    public static bool IsRegistered(string name) => Builders.ContainsKey(name);

    public static IEnumerable<string> Names => Builders.Keys;

    /// <summary>Builds the template; Awake of its behaviours runs once it is fully built.</summary>
    public static GameObject? Instantiate(string name)
    {
        if (!Builders.TryGetValue(name, out var build))
        {
            Log.Warning("No template named '" + name + "'.");
            return null;
        }

        World.BeginBatch();
        try
        {
            var go = build();
            go.Name = name;
            return go;
        }
        finally
        {
            World.EndBatch();
        }
    }

    internal static void Reset() => Builders.Clear();
}
