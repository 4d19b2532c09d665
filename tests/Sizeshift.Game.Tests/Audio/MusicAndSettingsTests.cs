using Sizeshift.Engine.Audio;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Storage;
using Sizeshift.Game.Audio;
using Xunit;

namespace Sizeshift.Game.Tests.Audio;

/// <summary>The manager's creation, its six stored settings and the music channel.</summary>
public sealed class MusicAndSettingsTests
{
    /// <summary>Without its template the manager is made with default settings; the music's source is silent in its first frame and at full volume after it.</summary>
    [Fact]
    public void TheFirstMusicWithoutATemplateMakesTheManagerWithDefaults()
    {
        using var sound = new SoundFixture(template: false);
        sound.Clip("Music/x", 2.0);

        SoundManager.PlayMusic("x");

        var warning = Assert.Single(sound.Game.Log.Warnings);
        Assert.Contains("template 'SoundManager/SoundManager'", warning, StringComparison.Ordinal);
        var manager = SoundManager.Instance!;
        Assert.Equal("SoundManager (singleton)", manager.GameObject.Name);
        Assert.True(manager.GameObject.KeptAlive);
        Assert.Equal(("", null), (manager.languageFolder, manager.musicMixerGroup));
        Assert.Equal((1f, 1f, 1f), (SoundManager.GetMusicVolume(), SoundManager.GetSoundVolume(), SoundManager.GetVoiceVolume()));
        Assert.Equal((false, false, false), (SoundManager.GetMusicMuted(), SoundManager.GetSoundMuted(), SoundManager.GetVoiceMuted()));
        var music = Assert.Single(SoundFixture.Sources("Music: x"));
        Assert.True(music.IsPlaying && music.Loop && music.IgnoreListenerPause);
        Assert.Equal(0f, music.Volume);

        sound.Frames(1);

        Assert.Equal(1f, music.Volume);
        Assert.Equal("x", SoundManager.CurrentMusicName);
    }

    [Fact]
    public void TheTemplateGivesTheManagerItsMixerGroups()
    {
        using var sound = new SoundFixture();

        var manager = SoundFixture.Manager;

        Assert.Empty(sound.Game.Log.Warnings);
        Assert.Equal(("Music", "Sounds", "Voices"), (manager.musicMixerGroup?.Name, manager.soundMixerGroup?.Name, manager.voiceMixerGroup?.Name));
        Assert.Equal("Master", manager.musicMixerGroup!.Parent?.Name);
    }

    [Fact]
    public void TheSameMusicTwiceChangesNothingAndAfterAStopItStartsAgain()
    {
        using var sound = new SoundFixture();
        sound.Clip("Music/x", 2.0);
        SoundManager.PlayMusic("x");
        sound.Frames(1);
        var first = SoundFixture.Sources("Music: x")[0];

        SoundManager.PlayMusic("x");
        sound.Frames(1);
        Assert.Equal(1, sound.Lines("Music already playing: x"));
        Assert.Same(first, Assert.Single(SoundFixture.Sources("Music: x")));

        SoundManager.StopMusic();
        Assert.Equal("", SoundManager.CurrentMusicName);
        SoundManager.PlayMusic("x");
        sound.Frames(1);

        Assert.False(first.IsAlive);
        Assert.NotSame(first, Assert.Single(SoundFixture.Sources("Music: x")));
        SoundManager.PlayMusic("");
        Assert.Equal(1, sound.Lines("Music empty or null"));
    }

    /// <summary>Another music fades the old one out over no time: silenced and gone at the next fade step, while the new one comes in.</summary>
    [Fact]
    public void AnotherMusicTakesThePlaceOfTheFirst()
    {
        using var sound = new SoundFixture();
        sound.Clip("Music/x", 2.0);
        sound.Clip("Music/y", 2.0);
        SoundManager.PlayMusic("x");
        sound.Frames(1);
        var x = SoundFixture.Sources("Music: x")[0];

        SoundManager.PlayMusic("y");
        sound.Frames(1);

        Assert.Equal(0f, x.Volume);
        Assert.False(x.IsAlive);
        Assert.Equal(1f, Assert.Single(SoundFixture.Sources("Music: y")).Volume);
    }

    /// <summary>
    /// The music mute silences everything through the master volume; setting the music volume
    /// afterwards brings the master back to full while the music itself stays muted.
    /// </summary>
    [Fact]
    public void TheMusicMuteSilencesTheWholeOutputUntilTheMusicVolumeIsSet()
    {
        using var sound = new SoundFixture();
        sound.Clip("Music/x", 2.0);
        SoundManager.PlayMusic("x");
        sound.Frames(1);
        var music = SoundFixture.Sources("Music: x")[0];

        SoundManager.SetMusicMuted(true);
        Assert.True(music.Mute);
        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal(0f, AudioOutput.MasterVolume);
        Assert.Equal(1, Prefs.GetInt("SM_MusicMute", -1));

        SoundManager.SetMusicVolume(0.5f);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.True(music.Mute);
        Assert.Equal(0.5f, music.Volume);
        Assert.Equal(0.5f, Prefs.GetFloat("SM_MusicVolume", -1f));
    }

    [Fact]
    public void AStoredMusicMuteSilencesTheOutputFromTheStart()
    {
        using var sound = new SoundFixture();
        Prefs.SetInt("SM_MusicMute", 1);
        Prefs.SetFloat("SM_MusicVolume", 0.3f);

        _ = SoundFixture.Manager;

        Assert.Equal(0f, AudioListener.Volume);
        Assert.Equal(0.3f, SoundManager.GetMusicVolume());
    }

    /// <summary>Setting the music volume while its fade-in is pending drops the fade: the volume stays as set.</summary>
    [Fact]
    public void TheMusicVolumeCancelsARunningFade()
    {
        using var sound = new SoundFixture();
        sound.Clip("Music/x", 2.0);
        SoundManager.PlayMusic("x");

        SoundManager.SetMusicVolume(0.4f);
        sound.Frames(2);

        Assert.Equal(0.4f, SoundFixture.Sources("Music: x")[0].Volume);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void OnlyAStoredOneMeansMuted(int stored, bool muted)
    {
        using var sound = new SoundFixture();
        Prefs.SetInt("SM_SoundMute", stored);
        Prefs.SetInt("SM_VoiceMute", stored);

        Assert.Equal(muted, SoundManager.GetSoundMuted());
        Assert.Equal(muted, SoundManager.GetVoiceMuted());
    }

    /// <summary>The sound volume and mute reach every live one-shot source at once; every setter writes all six keys, and none reaches the file before the store's next save.</summary>
    [Fact]
    public void SoundSettingsReachTheLiveSoundsAndTheStore()
    {
        using var sound = new SoundFixture();
        sound.Sound("Win");
        SoundManager.PlaySound("Win", true);
        SoundManager.PlaySound("Win", true);
        sound.Frames(1);

        SoundManager.SetSoundVolume(0.5f);
        SoundManager.SetSoundMuted(true);

        Assert.All(SoundFixture.Sources("Sound: Win"), static s => Assert.Equal((0.45f, true), (s.Volume, s.Mute)));
        Assert.Equal(0.5f, Prefs.GetFloat("SM_SoundVolume", -1f));
        Assert.Equal((1f, 1f, 0, 1, 0), (Prefs.GetFloat("SM_MusicVolume", -1f), Prefs.GetFloat("SM_VoiceVolume", -1f), Prefs.GetInt("SM_MusicMute", -1), Prefs.GetInt("SM_SoundMute", -1), Prefs.GetInt("SM_VoiceMute", -1)));
        Assert.False(File.Exists(sound.Game.StorePath) && File.ReadAllText(sound.Game.StorePath).Contains("SM_", StringComparison.Ordinal));

        SoundManager.PlaySound("Win", true);
        sound.Frames(1);
        Assert.All(SoundFixture.Sources("Sound: Win"), static s => Assert.Equal((0.45f, true), (s.Volume, s.Mute)));
    }

    /// <summary>A second manager removes its own object; the first stays registered with its settings and keeps playing sounds.</summary>
    [Fact]
    public void ASecondManagerGoesAndTheFirstStaysInService()
    {
        using var sound = new SoundFixture();
        sound.Sound("Win");
        var first = SoundFixture.Manager;
        SoundManager.SetSoundVolume(0.7f);

        var second = new GameObject("another").AddComponent<SoundManager>();
        sound.Frames(1);

        Assert.False(second.IsAlive);
        Assert.Same(first, SoundManager.Instance);
        Assert.Equal(0.7f, SoundManager.GetSoundVolume());
        SoundManager.PlaySound("Win", true);
        sound.Frames(1);
        Assert.Single(SoundFixture.Sources("Sound: Win"));
    }

    /// <summary>Once the registered manager is destroyed, none is made again: the static operations do nothing.</summary>
    [Fact]
    public void AfterTheManagerIsDestroyedNoneIsMadeAgain()
    {
        using var sound = new SoundFixture();
        EngineObject.DestroyImmediate(SoundFixture.Manager.GameObject);

        Assert.Null(SoundManager.Instance);
        SoundManager.PlaySound("Win", true);
        SoundManager.SetSoundVolume(0.2f);

        Assert.Equal(1f, SoundManager.GetSoundVolume());
        Assert.False(SoundManager.IsVoicePlaying());
        Assert.All(sound.Game.Log.Warnings, static w => Assert.Equal("[Singleton] Instance 'SoundManager' already destroyed on application quit. Won't create again - returning null.", w));
        Assert.Equal(5, sound.Game.Log.Warnings.Count());
    }
}
