/*
 * Guards the single reset that returns the game's static state to its defaults. One test uses
 * reflection to find types with a static Reset that GameState.Parts leaves out; the other dirties
 * the session, services, ads, sound and stored level, resets, and then repeats the calls to see
 * what survived. GameState.Reset also runs before and after each test, so that the spies and
 * listeners installed here do not reach the next one.
 */
using System.Reflection;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Storage;
using Sizeshift.Game.Ads;
using Sizeshift.Game.Audio;
using Sizeshift.Game.Core;
using Sizeshift.Game.Services;
using Sizeshift.Game.Tests.Level;
using Xunit;

namespace Sizeshift.Game.Tests.Core;

/// <summary>The game's one reset clears the engine first, then every piece of game state a session leaves behind.</summary>
public sealed class GameStateTests : IDisposable
{
    public GameStateTests()
    {
        GameState.Reset();
        Log.ToConsole = false;
    }

    public void Dispose() => GameState.Reset();

    /// <summary>A game type that gets a static Reset for its state must also be added to the game's reset, after the engine's.</summary>
    [Fact]
    public void TheEngineResetsFirstAndEveryStaticResetOfTheGameIsPartOfTheOneReset()
    {
        // Coverage is judged by the type that declares each part's method. A part written as a
        // lambda would report a generated type instead, so parts have to refer to the Reset
        // methods directly.
        var covered = GameState.Parts.Select(static p => p.Method.DeclaringType).ToHashSet();

        var missing = typeof(GameState).Assembly.GetTypes()
            .Where(static t => t != typeof(GameState) && t.GetMethod("Reset", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes) is not null)
            .Where(t => !covered.Contains(t))
            .Select(static t => t.FullName)
            .ToList();

        Assert.Equal(typeof(EngineState), GameState.Parts[0].Method.DeclaringType);
        Assert.Empty(missing);
    }

    [Fact]
    public void AResetForgetsTheRunTheServicesTheAdsAndTheSoundListeners()
    {
        // Everything checked at the end is first moved off its default, since otherwise the
        // asserts would pass even if the reset did nothing.
        SessionRecord.LevelLoaded(4, GAME_MODE.NORMAL_MODE);
        SessionRecord.LevelWon();
        var prompt = new RatePromptSpy();
        GameServices.RatePrompt = prompt;
        var network = new CountingNetwork();
        AdService.Network = network;
        AdService.init();
        var heard = new List<string>();
        SoundManager.SoundRequested += heard.Add;
        Prefs.SetInt(MyUtil.LEVEL_KEY, 9);

        GameState.Reset();
        GameServices.RatePrompt.RequestShow();
        SoundManager.PlaySound(SoundNames.Win);
        // The same network goes in again so that its counter spans both sides of the reset: one
        // init before and one after give 2. A service that still thought itself initialized would
        // leave it at 1.
        AdService.Network = network;
        AdService.init();

        Assert.Equal((0, GAME_MODE.NONE, "none", 0, false), (SessionRecord.StartedLevel, SessionRecord.StartedMode, SessionRecord.Outcome, SessionRecord.LevelsWon, SessionRecord.FirstLevelEnded));
        Assert.Equal(0, prompt.Requests);
        Assert.Empty(heard);
        Assert.Equal(2, network.Initialized);
        Assert.Equal(1, MyUtil.getCurrentLevel());
    }

    private sealed class CountingNetwork : IAdNetwork
    {
        public int Initialized { get; private set; }

        public string ProductName => "Counting network";

        /// <summary>
        /// Counts the call and never invokes onComplete, so initialization stays unfinished for the
        /// caller.
        /// </summary>
        public void Initialize(Action<AdInitializationStatus?> onComplete) => Initialized++;

        public void LoadRewardedAd(string adUnitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded)
        {
        }
    }
}
