namespace Sizeshift.Engine.Assets;

/// <summary>How assets of one type are read: the function and the file extensions it takes, tried in order.</summary>
internal sealed class ResourceLoader<T>(Func<string, T?> load, string[] extensions)
    where T : class
{
    public Func<string, T?> Load { get; } = load;

    public string[] Extensions { get; } = extensions;
}
