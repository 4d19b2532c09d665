namespace Sizeshift.Game.Audio;

/// <summary>
/// The strings one sound name needs (its clip path, its object's name, its log lines), made once
/// per name, so that asking for a sound again builds no text.
/// </summary>
internal sealed class SoundTexts
{
    private static readonly Dictionary<string, SoundTexts> Known = new(StringComparer.Ordinal);

    private SoundTexts(string name)
    {
        ClipPath = "Sounds/" + name;
        ClipResource = SoundManager.ResourceFolder + ClipPath;
        ObjectName = "Sound: " + name;
        TooManyCopies = "Too much duplicates for sound: " + name;
        NotLoaded = "Sound not loaded: " + name;
    }

    /// <summary>"Sounds/" + name, under the manager's folder.</summary>
    public string ClipPath { get; }

    /// <summary>The clip's resource name, "SoundManager/" and <see cref="ClipPath"/>, made once.</summary>
    public string ClipResource { get; }

    public string ObjectName { get; }

    public string TooManyCopies { get; }

    public string NotLoaded { get; }

    public static SoundTexts For(string name)
    {
        if (!Known.TryGetValue(name, out var texts))
        {
            texts = new SoundTexts(name);
            Known[name] = texts;
        }

        return texts;
    }
}
