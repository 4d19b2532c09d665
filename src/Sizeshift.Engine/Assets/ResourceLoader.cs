namespace Sizeshift.Engine.Assets;

/// <summary>
/// How assets of one type are read: the function and the file extensions it takes, tried in order.
/// A shared loader reads each asset once and hands every caller the same one.
/// </summary>
internal sealed class ResourceLoader<T>(Func<string, T?> load, string[] extensions, bool shared) : ISharedAssets
    where T : class
{
    public Func<string, T?> Load { get; } = load;

    public string[] Extensions { get; } = extensions;

    /// <summary>What each name gave (null for a file that could not be read), when <see cref="ResourceLoader{T}"/> is shared.</summary>
    public Dictionary<string, T?>? Cache { get; } = shared ? new Dictionary<string, T?>(StringComparer.Ordinal) : null;

    public void Forget() => Cache?.Clear();
}
