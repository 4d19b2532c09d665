using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.Audio;

/// <summary>
/// Where the game's sound goes: the audio device the window host opened, or nowhere (headless
/// runs, and machines where no device opens) while time still runs for every source. It also
/// holds a mute for the whole run that sits above every volume the game sets.
/// </summary>
public static class AudioOutput
{
    private static readonly List<AudioSource> Sources = [];
    private static IAudioBackend backend = new NullAudioBackend();
    private static float masterVolume = -1f;

    /// <summary>Silences everything for this run, whatever the listener's volume says; nothing is stored.</summary>
    public static bool Muted { get; set; }

    /// <summary>True while sound goes to a real audio device.</summary>
    public static bool HasDevice => backend is RaylibAudioBackend;

    /// <summary>"device" or "none".</summary>
    public static string BackendName => backend.Name;

    /// <summary>The volume everything sounds at now: the listener's, or 0 when <see cref="Muted"/>.</summary>
    public static float MasterVolume => Muted ? 0f : AudioListener.Volume;

    /// <summary>Live sources, playing or not.</summary>
    public static int SourceCount => Sources.Count;

    internal static IAudioBackend Backend => backend;

    /// <summary>Sends the sound to <paramref name="next"/>: sources that were playing start again there.</summary>
    internal static void UseBackend(IAudioBackend next)
    {
        var old = backend;
        backend = next;
        masterVolume = -1f;
        for (var i = 0; i < Sources.Count; i++)
        {
            Sources[i].Rehome();
        }

        old.ReleaseClips();
        PushMasterVolume();
    }

    /// <summary>Once per frame, at its start: the master volume, then every source on the frame's real time.</summary>
    internal static void Update()
    {
        PushMasterVolume();
        var seconds = Time.UnscaledDeltaTime;
        for (var i = 0; i < Sources.Count; i++)
        {
            Sources[i].Tick(seconds);
        }
    }

    internal static void Add(AudioSource source) => Sources.Add(source);

    internal static void Remove(AudioSource source) => Sources.Remove(source);

    /// <summary>Forgets every source and frees what the device made of the clips; the device itself stays as the host left it.</summary>
    internal static void Reset()
    {
        for (var i = 0; i < Sources.Count; i++)
        {
            Sources[i].Release();
        }

        Sources.Clear();
        backend.ReleaseClips();
        Muted = false;
        masterVolume = -1f;
    }

    private static void PushMasterVolume()
    {
        var v = MasterVolume;
        if (v != masterVolume)
        {
            masterVolume = v;
            backend.SetMasterVolume(v);
        }
    }
}
