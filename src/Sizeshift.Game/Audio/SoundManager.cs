#pragma warning disable IDE1006 // the sound manager's given names: _sounds, _volumeMusic, languageFolder, ...
using Sizeshift.Engine.Assets;
using Sizeshift.Engine.Audio;
using Sizeshift.Engine.Core;

namespace Sizeshift.Game.Audio;

/// <summary>
/// The game's one way to sound: music with fades, one-shot sounds, a queue of voices, and the
/// volume and mute of each of the three, kept in the store. Game code calls its static
/// operations; the manager itself is a component on "SoundManager (singleton)", made on first
/// use from the template "SoundManager/SoundManager" and kept alive across scene loads, with
/// every source it plays on a child object of its own.
/// </summary>
public sealed partial class SoundManager : Behaviour
{
    /// <summary>The listener pauses while the time scale is below 0.1.</summary>
    public const bool AutoPause = true;

    /// <summary>The music volume when none is stored.</summary>
    public const float DefaultMusicVolume = 1.0f;

    /// <summary>Every one-shot source plays at the sound volume times this.</summary>
    public const float DefaultSoundVolume = 0.9f;

    /// <summary>The voice volume when none is stored.</summary>
    public const float DefaultVoiceVolume = 1.0f;

    /// <summary>Seconds of every music fade, in and out.</summary>
    public const float MusicFadeTime = 0.0f;

    /// <summary>The manager's object template; clips live under its folder.</summary>
    public const string TemplatePath = "SoundManager/SoundManager";

    /// <summary>The folder of every clip: "Music/", "Sounds/" and "Voices/" below it.</summary>
    public const string ResourceFolder = "SoundManager/";

    public const string ObjectName = "SoundManager (singleton)";

    /// <summary>Below this time scale the listener is paused.</summary>
    public const float PauseBelowTimeScale = 0.1f;

    private static SoundManager? _instance;
    private static bool applicationIsQuitting;

    /// <summary>Sub-folder of the voice clips; empty means none.</summary>
    public string languageFolder = "";

    public MixerGroup? musicMixerGroup;
    public MixerGroup? soundMixerGroup;
    public MixerGroup? voiceMixerGroup;

    [NotCopied]
    private readonly List<AudioSource> _sounds = [];

    /// <summary>One-shot sources that have finished, kept for the next sounds: room for every sound's readied sources and more.</summary>
    [NotCopied]
    private readonly AudioSourcePool _soundSources = new() { MostIdle = 64 };

    /// <summary>The sources of one sound being readied while a level loads.</summary>
    [NotCopied]
    private readonly List<AudioSource> _warming = [];

    [NotCopied]
    private AudioSource? _currentMusicSource;

    [NotCopied]
    private AudioSource? _currentVoiceSource;

    [NotCopied]
    private bool _voiceBusy;

    [NotCopied]
    private bool _currentVoiceKilled;

    [NotCopied]
    private string _currentMusicName = "";

    [NotCopied]
    private readonly List<NextVoice> _voicesQueue = [];

    [NotCopied]
    private readonly List<MusicFader> _musicFadings = [];

    /// <summary>Sound requests whose clips load in a later frame, oldest first.</summary>
    [NotCopied]
    private readonly List<SoundLoad> _soundLoads = [];

    [NotCopied]
    private Routine? _soundLoadsRoutine;

    [NotCopied]
    private float _volumeMusic;

    [NotCopied]
    private float _volumeSound;

    [NotCopied]
    private float _volumeVoice;

    [NotCopied]
    private bool _mutedMusic;

    [NotCopied]
    private bool _mutedSound;

    [NotCopied]
    private bool _mutedVoice;

    /// <summary>Raised with every sound name asked for through <see cref="PlaySound"/>, before the manager weighs it (tests listen).</summary>
    public static event Action<string>? SoundRequested;

    /// <summary>
    /// The manager, made on first use from its template (or, without one, with default settings
    /// and a warning). Null once a registered manager has been destroyed: none is made again.
    /// </summary>
    public static SoundManager? Instance
    {
        get
        {
            if (applicationIsQuitting)
            {
                Log.Warning("[Singleton] Instance '" + nameof(SoundManager) + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }

            if (Alive(_instance) && Alive(_instance.GameObject))
            {
                return _instance;
            }

            if (Templates.IsRegistered(TemplatePath))
            {
                var made = Templates.Instantiate(TemplatePath)!;
                made.Name = ObjectName;
                return made.GetComponent<SoundManager>();
            }

            Log.Warning("The sound manager template '" + TemplatePath + "' is not among the application's resources; a SoundManager with default settings is created.");
            return new GameObject(ObjectName).AddComponent<SoundManager>();
        }
    }

    /// <summary>The name the music was last started with; empty while none plays (or no manager exists).</summary>
    public static string CurrentMusicName => Alive(_instance) ? _instance._currentMusicName : "";

    /// <summary>Registers the first manager and reads the settings; a later one removes its own object.</summary>
    protected override void Awake()
    {
        if (Alive(_instance) && Alive(_instance.GameObject))
        {
            Destroy(GameObject);
            return;
        }

        _instance = this;
        DontDestroyOnLoad(GameObject);
        LoadSettings();
    }

    protected override void Start()
    {
        StartCoroutine(VoicesRoutine());
        _soundLoadsRoutine = StartCoroutine(PlaySoundInternalSoon());
    }

    /// <summary>Each frame: finished sounds go, the listener follows the time scale, the music fades move on.</summary>
    protected override void Update()
    {
        CleanUpSounds();
        if (AutoPause)
        {
            var paused = Time.TimeScale < PauseBelowTimeScale;
            if (AudioListener.Pause != paused)
            {
                AudioListener.Pause = paused;
            }
        }

        StepFades();
    }

    /// <summary>
    /// Once the registered manager goes, none is made again. A second manager that removes itself
    /// at its creation leaves the registered one in service.
    /// </summary>
    protected override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this))
        {
            applicationIsQuitting = true;
        }
    }

    /// <summary>The clip at "SoundManager/" + <paramref name="name"/>, read now; null when there is none.</summary>
    private static AudioClip? LoadClip(string name) => Resources.Load<AudioClip>(ResourceFolder + name, warnIfMissing: false);

    /// <summary>Starts reading the clip at "SoundManager/" + <paramref name="name"/>; the request is polled once per frame.</summary>
    private static ResourceRequest<AudioClip> LoadClipAsync(string name) => Resources.LoadAsync<AudioClip>(ResourceFolder + name, warnIfMissing: false);

    /// <summary>A child object of the manager with a source on it.</summary>
    private AudioSource NewSource(string objectName)
    {
        var holder = new GameObject(objectName);
        holder.Transform.SetParent(Transform, false);
        return holder.AddComponent<AudioSource>();
    }

    /// <summary>No manager, no listeners, and a manager may be made again (part of the game's reset).</summary>
    internal static void Reset()
    {
        _instance = null;
        applicationIsQuitting = false;
        SoundRequested = null;
    }
}
