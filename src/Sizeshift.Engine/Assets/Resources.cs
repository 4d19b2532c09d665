using System.Text;
using Sizeshift.Engine.Audio;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Assets;

/// <summary>
/// Named assets from the <c>assets</c> folder next to the executable: "Maps/12" is
/// <c>assets/Maps/12.json</c> when the loader for its type takes ".json". The extension is not
/// part of the name; the loader registered for a type lists the extensions to try, in order.
/// </summary>
/// <remarks>
/// A name outside the rule (letters, digits, spaces, '_', '-' and '/', as a relative path) is
/// refused as a missing asset with a warning, and the resolved file must stay under
/// <see cref="Root"/>. Each load reads the file, except for types whose loader is shared
/// (<see cref="RegisterSharedLoader{T}"/>): those are read once and handed out again. Audio clips
/// (<c>.wav</c>) have a shared loader from the start. Call from the main thread.
/// </remarks>
public static class Resources
{
    /// <summary>The largest text asset <see cref="LoadText"/> reads.</summary>
    public const long MaxTextBytes = 4 * 1024 * 1024;

    private static readonly Dictionary<Type, object> Loaders = [];
    private static string root = DefaultRoot;

    static Resources() => RegisterBuiltInLoaders();

    /// <summary>The <c>assets</c> folder next to the executable.</summary>
    public static string DefaultRoot => Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The folder names are looked up in; tests point it at their own folder.</summary>
    public static string Root
    {
        get => root;
        set
        {
            ArgumentException.ThrowIfNullOrWhiteSpace(value);
            if (value != root)
            {
                root = value;
                ForgetShared();
            }
        }
    }

    /// <summary>Registers how assets of type <typeparamref name="T"/> are read, replacing any earlier loader.</summary>
    /// <param name="load">Reads the file at the given full path; null when it cannot. Exceptions are caught and logged.</param>
    /// <param name="extensions">Extensions to try in order, such as "json" or ".png".</param>
    public static void RegisterLoader<T>(Func<string, T?> load, params string[] extensions)
        where T : class => Register(load, extensions, shared: false);

    /// <summary>
    /// Like <see cref="RegisterLoader{T}"/>, for assets that never change once read (sound clips):
    /// each name is read once, and later loads hand out the same asset, or null again without
    /// a new warning when the file could not be read. A missing file is looked for again each time.
    /// </summary>
    public static void RegisterSharedLoader<T>(Func<string, T?> load, params string[] extensions)
        where T : class => Register(load, extensions, shared: true);

    private static void Register<T>(Func<string, T?> load, string[] extensions, bool shared)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(load);
        ArgumentNullException.ThrowIfNull(extensions);
        if (extensions.Length == 0)
        {
            throw new ArgumentException("A loader needs at least one extension.", nameof(extensions));
        }

        var plain = new string[extensions.Length];
        for (var i = 0; i < extensions.Length; i++)
        {
            plain[i] = ResourceName.NormalizeExtension(extensions[i])
                ?? throw new ArgumentException("Extension '" + extensions[i] + "' is not letters and digits.", nameof(extensions));
        }

        Loaders[typeof(T)] = new ResourceLoader<T>(load, plain, shared);
    }

    /// <summary>
    /// The asset named <paramref name="name"/>; null when refused or missing (with a warning, which
    /// <paramref name="warnIfMissing"/> false leaves out for a missing file), when its loader throws
    /// (with a warning), or when its loader returns null (the loader reports why).
    /// </summary>
    public static T? Load<T>(string name, bool warnIfMissing = true)
        where T : class
    {
        if (!CheckName(name))
        {
            return null;
        }

        if (LoaderFor<T>() is not { } loader)
        {
            Log.Warning("No loader is registered for " + typeof(T).Name + " assets; '" + name + "' is not loaded.");
            return null;
        }

        if (loader.Cache is { } cache && cache.TryGetValue(name, out var known))
        {
            return known;
        }

        var path = FindFile(name, loader.Extensions);
        if (path is null)
        {
            if (warnIfMissing)
            {
                Log.Warning("Asset '" + name + "' is missing from " + Root + " (tried ." + string.Join(", .", loader.Extensions) + ").");
            }

            return null;
        }

        var asset = Read(loader, path);
        if (loader.Cache is { } shared)
        {
            shared[name] = asset;
        }

        return asset;
    }

    private static T? Read<T>(ResourceLoader<T> loader, string path)
        where T : class
    {
        if (!SafeFile.IsRegular(path))
        {
            Log.Warning("Asset file " + LogText.Clean(path) + " is not read: it is " + (SafeFile.KindOf(path) ?? "unreadable") + ", not a regular file.");
            return null;
        }

        try
        {
            // A loader that returns null has said why itself; one warning per bad file is enough.
            return loader.Load(path);
        }
#pragma warning disable CA1031 // A loader may throw anything; a bad asset must not stop the game.
        catch (Exception e)
#pragma warning restore CA1031
        {
            Log.Warning("Asset file " + path + " could not be read as " + typeof(T).Name + ": " + LogText.Clean(e.Message));
            return null;
        }
    }

    /// <summary>True when a file for <paramref name="name"/> exists with one of the extensions of <typeparamref name="T"/>'s loader.</summary>
    public static bool Exists<T>(string name)
        where T : class
    {
        return CheckName(name) && LoaderFor<T>() is { } loader && FindFile(name, loader.Extensions) is not null;
    }

    /// <summary>The full path of the asset's file with <paramref name="extension"/>; null when refused or missing.</summary>
    public static string? ResolvePath(string name, string extension)
    {
        if (!CheckName(name))
        {
            return null;
        }

        var plain = ResourceName.NormalizeExtension(extension);
        if (plain is null)
        {
            Log.Warning("Asset extension '" + extension + "' is refused: it is not letters and digits.");
            return null;
        }

        return FindFile(name, plain);
    }

    /// <summary>The text of the asset's file with <paramref name="extension"/>; null (with a warning) when refused, missing or unreadable.</summary>
    public static string? LoadText(string name, string extension)
    {
        if (!CheckName(name))
        {
            return null;
        }

        var path = ResolvePath(name, extension);
        if (path is null)
        {
            Log.Warning("Asset '" + name + "' is missing from " + Root + " (tried ." + ResourceName.NormalizeExtension(extension) + ").");
            return null;
        }

        try
        {
            var bytes = SafeFile.ReadAll(path, MaxTextBytes, out var refusal);
            if (bytes is null)
            {
                Log.Warning("Asset file " + path + " is not read: " + refusal + ".");
                return null;
            }

            return new UTF8Encoding(false).GetString(bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Asset file " + path + " could not be read: " + LogText.Clean(e.Message));
            return null;
        }
    }

    /// <summary>Starts loading an asset; a routine can yield the request (see <see cref="ResourceRequest{T}"/> for when it completes).</summary>
    public static ResourceRequest<T> LoadAsync<T>(string name, bool warnIfMissing = true)
        where T : class
    {
        return new ResourceRequest<T>(name, warnIfMissing);
    }

    /// <summary>Back to the default folder with only the built-in loaders (tests).</summary>
    internal static void Reset()
    {
        Loaders.Clear();
        root = DefaultRoot;
        RegisterBuiltInLoaders();
    }

    /// <summary>The engine's own asset types: sound clips from WAV files.</summary>
    private static void RegisterBuiltInLoaders() => RegisterSharedLoader<AudioClip>(WavFile.Load, "wav");

    private static void ForgetShared()
    {
        foreach (var loader in Loaders.Values)
        {
            ((ISharedAssets)loader).Forget();
        }
    }

    private static ResourceLoader<T>? LoaderFor<T>()
        where T : class
    {
        return Loaders.TryGetValue(typeof(T), out var loader) ? (ResourceLoader<T>)loader : null;
    }

    private static bool CheckName(string name)
    {
        if (ResourceName.IsValid(name))
        {
            return true;
        }

        Log.Warning("Asset name " + LogText.Quote(name) + " is refused: names are relative paths of letters, digits, spaces, '_', '-' and '/'.");
        return false;
    }

    private static string? FindFile(string name, string[] extensions)
    {
        foreach (var extension in extensions)
        {
            if (FindFile(name, extension) is { } path)
            {
                return path;
            }
        }

        return null;
    }

    private static string? FindFile(string name, string extension)
    {
        var path = PathUnderRoot(name, extension);
        return path is not null && File.Exists(path) ? path : null;
    }

    // The name rule already keeps a name inside the folder; this check holds even if that rule slips.
    private static string? PathUnderRoot(string name, string extension)
    {
        var fullRoot = Path.GetFullPath(Root);
        if (!Path.EndsInDirectorySeparator(fullRoot))
        {
            fullRoot += Path.DirectorySeparatorChar;
        }

        var relative = name.Replace('/', Path.DirectorySeparatorChar) + "." + extension;
        var full = Path.GetFullPath(Path.Combine(fullRoot, relative));
        if (full.StartsWith(fullRoot, OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase))
        {
            return full;
        }

        Log.Warning("Asset name '" + name + "' is refused: it leads outside " + fullRoot + ".");
        return null;
    }
}
