/*
 * Plays the level scene through RecordedPlay and checks how music, sound settings, pause and keys
 * act together. A test loads the scene, steps frames, and works the real buttons, sliders and
 * keys, then reads SoundManager for the saved settings and AudioOutput or AudioListener for what
 * is heard at the moment. The small lookups below find the panels from the GameController, and
 * must be used again after a load because the scene's objects are new.
 */
using System.Numerics;
using Sizeshift.Engine.Audio;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;
using Sizeshift.Game.Audio;
using Sizeshift.Game.Level;
using Sizeshift.Game.Tests.Level;
using Sizeshift.Game.UI;
using Xunit;

namespace Sizeshift.Game.Tests.Audio;

/// <summary>Sound in the real level scene: the music, the settings panel, the pause and the keys.</summary>
public sealed class GameSoundTests : IDisposable
{
    private readonly RecordedPlay play = new();

    public void Dispose() => play.Dispose();

    /// <summary>
    /// The pause control sits on the parent of the start dialog, so it is reached from there and
    /// also leads to the settings panel.
    /// </summary>
    private static PauseControl Pause(GameController c) => c.dialogStartGame!.Transform.Parent!.GameObject.GetComponent<PauseControl>()!;

    private static SettingsPanel Settings(GameController c) => Pause(c).settings!;

    private static Button OpenButton(GameController c) => GameObject.Find("Canvas/dialogStartGame/btnSoundSettings")!.GetComponent<Button>()!;

    /// <summary>
    /// Inactive buttons are included, so a button is found in a closed panel too. Single throws if
    /// the name is missing or occurs twice.
    /// </summary>
    private static Button Child(Component panel, string name)
    {
        var list = new List<Button>();
        panel.GameObject.GetComponentsInChildren(list, includeInactive: true);
        return list.Single(b => b.Name == name);
    }

    [Fact]
    public void TheMusicStartsOnTheStartScreenAndPlaysOnAcrossReloads()
    {
        var c = play.Load(4);
        play.Frames(1);
        var music = Assert.Single(SoundFixture.Sources("Music: " + MusicNames.Main));
        Assert.Equal(MusicNames.Main, SoundManager.CurrentMusicName);

        // The reload is started through the controller's own method, so this covers the way the
        // game itself reloads.
        play.NextLoad(c.reloadScene);
        play.Frames(2);

        // It must be the same source object: a stopped and restarted music would also leave one
        // source, but a different one. The log shows that the reload did not even ask for the
        // music again.
        Assert.Same(music, Assert.Single(SoundFixture.Sources("Music: " + MusicNames.Main)));
        Assert.Equal(0, play.Game.Log.Infos.Count(static l => l.StartsWith("Music already playing", StringComparison.Ordinal)));
    }

    /// <summary>What the panel sets is on disk once it closes, and the next launch shows and plays it so.</summary>
    [Fact]
    public void SettingsChangedInThePanelAreFoundAgainAfterARestart()
    {
        var c = play.Load(4);
        play.Frames(1);
        OpenButton(c).Click();
        var settings = Settings(c);
        Assert.True(settings.IsOpen);
        // While the panel is open the game's own slider is locked, and closing the panel must free
        // it.
        Assert.False(c.scaleSlider!.Interactable);

        settings.soundVolume!.Value = 0.3f;
        settings.voiceVolume!.Value = 0.6f;
        settings.musicVolume!.Value = 0.8f;
        settings.soundSwitch!.Click();
        Child(settings, "btnCloseSettings").Click();

        Assert.False(settings.IsOpen);
        Assert.True(c.scaleSlider.Interactable);
        // The file is read only after the panel was closed. Switching the sound off stores a mute
        // of 1 beside the volume of 0.3, so the volume is not lost.
        var file = File.ReadAllText(play.Game.StorePath);
        Assert.Contains("\"SM_SoundVolume\": 0.3", file, StringComparison.Ordinal);
        Assert.Contains("\"SM_SoundMute\": 1", file, StringComparison.Ordinal);

        // Controller and panel are fetched anew below, so the values come from the stored file and
        // not from objects of the first run.
        play.Game.Relaunch();
        c = play.Load(4);
        play.Frames(1);
        OpenButton(c).Click();
        settings = Settings(c);

        Assert.Equal((0.3f, 0.8f, 0.6f), (settings.soundVolume!.Value, settings.musicVolume!.Value, settings.voiceVolume!.Value));
        Assert.Equal((0.3f, true, 0.8f, false, 0.6f), (SoundManager.GetSoundVolume(), SoundManager.GetSoundMuted(), SoundManager.GetMusicVolume(), SoundManager.GetMusicMuted(), SoundManager.GetVoiceVolume()));
        Assert.Equal("OFF", settings.soundSwitch!.GetComponentInChildren<Label>()!.Text);
        Assert.Equal("ON", settings.musicSwitch!.GetComponentInChildren<Label>()!.Text);
    }

    /// <summary>The music switch silences everything (the sound manager's rule), so the panel rests the music volume and says why.</summary>
    [Fact]
    public void TurningTheMusicOffInThePanelSaysThatEverySoundIsOff()
    {
        var c = play.Load(4);
        play.Frames(1);
        OpenButton(c).Click();
        var settings = Settings(c);

        settings.musicSwitch!.Click();

        Assert.True(SoundManager.GetMusicMuted());
        Assert.Equal(0f, AudioOutput.MasterVolume);
        Assert.False(settings.musicVolume!.Interactable);
        Assert.Equal(SettingsPanel.HintMusicOff, settings.lblHint!.Text);

        // A second click must undo both effects: the master volume goes from 0 back to 1 and the
        // slider can be used again.
        settings.musicSwitch.Click();
        Assert.Equal(1f, AudioOutput.MasterVolume);
        Assert.True(settings.musicVolume.Interactable);
    }

    /// <summary>
    /// Paused, the listener holds the pausable sounds; the card's SOUND button opens the settings
    /// without playing on, a click beside them changes nothing, and Escape backs out one step at a time.
    /// </summary>
    [Fact]
    public void ThePausePausesTheListenerAndItsCardOpensTheSettings()
    {
        var c = play.Load(4);
        // Fetched before the game starts, so that its state can still be read once the start
        // screen has been hidden.
        var startScreenButton = OpenButton(c);
        c.startGame();
        play.Frames(10);
        Assert.False(startScreenButton.GameObject.ActiveInHierarchy);
        var pause = Pause(c);

        Press(Key.Escape);
        play.Frames(1);
        Assert.True(pause.IsPaused);
        Assert.True(AudioListener.Pause);

        // The Image serves only as a component through which Child can search the card.
        Child(pause.dialogPause!.GetComponent<Image>()!, "btnSettings").Click();
        // A point near the corner, outside the panel: the click must neither close the settings
        // nor resume the game.
        Click(new Vector2(10f, 10f));
        Assert.True(Settings(c).IsOpen);
        Assert.True(pause.IsPaused);

        // The first Escape closes only the settings and the second ends the pause, so one key
        // press must not do both.
        Press(Key.Escape);
        Assert.False(Settings(c).IsOpen);
        Assert.True(pause.IsPaused);

        Press(Key.Escape);
        play.Frames(1);
        Assert.False(pause.IsPaused);
        Assert.False(AudioListener.Pause);
    }

    /// <summary>A button's click asks for "sound_click" after its handlers; while paused the click is heard at once rather than after the pause.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AButtonClickSoundsAndIsHeardEvenWhilePaused(bool paused)
    {
        var c = play.Load(4);
        play.Frames(1);
        var button = OpenButton(c);
        if (paused)
        {
            c.startGame();
            play.Frames(2);
            Press(Key.Escape);
            // On a paused game the start screen's button is hidden, so the pause card's button for
            // the same panel takes its place.
            button = Child(Pause(c).dialogPause!.GetComponent<Image>()!, "btnSettings");
        }

        // Drops what loading, starting and pausing asked for, so that the list holds this click
        // alone.
        play.Sounds.Clear();
        button.Click();
        play.Frames(1);

        Assert.Equal([SoundNames.Click], play.Sounds);
        Assert.Equal(paused, Assert.Single(SoundFixture.Sources("Sound: " + SoundNames.Click)).IgnoreListenerPause);
    }

    [Fact]
    public void MTurnsAllSoundOffAndOnForThisRunOnly()
    {
        var c = play.Load(4);
        play.Frames(1);
        OpenButton(c).Click();

        // The key mutes the output and leaves the saved switch as it was, so SoundManager still
        // reports the sound as on.
        Press(Key.M);
        Assert.True(AudioOutput.Muted);
        Assert.Equal(0f, AudioOutput.MasterVolume);
        play.Frames(1);
        Assert.Equal(SettingsPanel.HintWhileOff, Settings(c).lblHint!.Text);
        Assert.False(SoundManager.GetSoundMuted());

        Press(Key.M);
        Assert.False(AudioOutput.Muted);
        play.Frames(1);
        Assert.Equal(SettingsPanel.HintWhileOn, Settings(c).lblHint!.Text);
    }

    /// <summary>
    /// The key is down for one frame and up for the next. Without the second frame, two presses in
    /// a row of the same key could look like one that is held.
    /// </summary>
    private void Press(Key key)
    {
        Input.SetKey(key, true);
        play.Frames(1);
        Input.SetKey(key, false);
        play.Frames(1);
    }

    /// <summary>
    /// Presses and releases at the same point, with a frame for each, so that the interface sees a
    /// whole click.
    /// </summary>
    private void Click(Vector2 at)
    {
        Input.SetMouse(at, true);
        play.Frames(1);
        Input.SetMouse(at, false);
        play.Frames(1);
    }
}
