using Sizeshift.Engine.Core;
using Sizeshift.Game.Audio;
using Sizeshift.Game.Level;
using Sizeshift.Game.Runners;
using Sizeshift.Game.Services;

namespace Sizeshift.Game.Tests.Level;

/// <summary>
/// The real level scene, headless, with every sound asked for, every analytics event and every
/// rate-prompt request recorded.
/// </summary>
internal sealed class RecordedPlay : IDisposable
{
    public RecordedPlay()
    {
        Game = new GameFixture();
        GameServices.Analytics = Analytics;
        GameServices.RatePrompt = RatePrompt;
        SoundManager.SoundRequested += Sounds.Add;
    }

    public GameFixture Game { get; }

    public List<string> Sounds { get; } = [];

    public LocalAnalytics Analytics { get; } = new(null);

    public RatePromptSpy RatePrompt { get; } = new();

    public static GameController Controller => GameController.Instance;

    public static PlayerController Runner => Controller.playerController!;

    /// <summary>The bot runner of a bot level.</summary>
    public static PlayerController Bot => GameObject.Find("Bot")!.GetComponent<PlayerController>()!;

    public GameController Load(int level, int? challenge = null, ulong seed = 1) => PlayFixture.Load(Game, level, challenge, seed);

    /// <summary>
    /// Runs <paramref name="trigger"/> and frames until the scene has been loaded again;
    /// <paramref name="beforeStart"/> runs on the new scene before its first frame; then frames run until its level is placed.
    /// </summary>
    public GameController NextLoad(Action trigger, Action? beforeStart = null)
    {
        var loads = SceneManager.LoadCount;
        trigger();
        Game.Host.RunUntil(() => SceneManager.LoadCount > loads, 600);
        beforeStart?.Invoke();
        return WaitLoaded();
    }

    public GameController WaitLoaded()
    {
        Game.Host.RunUntil(static () => GameController.Instance.isLoaded, 20);
        return GameController.Instance;
    }

    public void Frames(int n) => Game.Frames(n);

    public void Seconds(double seconds) => Game.Host.RunSeconds(seconds);

    /// <summary>Moves the size slider as a drag would; a value equal to the current one is first moved off it so the change registers.</summary>
    public static void Slide(float value)
    {
        var slider = Controller.scaleSlider!;
        if (slider.Value == value)
        {
            slider.Value = value < 0.5f ? 0.5f : 0.4f;
        }

        slider.Value = value;
    }

    /// <summary>Errors logged, less the notices of the kept-alive objects' scene copies, which every reload writes.</summary>
    public List<string> Errors => Game.Log.Errors.Where(static e => !e.StartsWith("Another instance of", StringComparison.Ordinal)).ToList();

    public int Count(string sound) => Sounds.FindAll(s => s == sound).Count;

    public void Dispose() => Game.Dispose();
}
