#pragma warning disable IDE1006 // scene references keep the game's lower-camel field style
using System.Drawing;
using Sizeshift.Engine.Audio;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Storage;
using Sizeshift.Engine.UI;
using Sizeshift.Game.Audio;

namespace Sizeshift.Game.UI;

/// <summary>
/// The sound settings: a volume and an on/off switch for each of sound, music and voice, kept in
/// the store through the sound manager, and saved to disk when the panel closes. It opens from
/// the start screen and from the pause card; the size slider rests while it is open.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    /// <summary>Real seconds between two sample clicks while the sound volume is dragged.</summary>
    public const float PreviewInterval = 0.25f;

    public const string HintWhileOn = "M turns all sound off";
    public const string HintWhileOff = "All sound is off: M turns it on";
    public const string HintMusicOff = "With the music off, every sound is off";

    public Slider? soundVolume;
    public Slider? musicVolume;
    public Slider? voiceVolume;
    public Button? soundSwitch;
    public Button? musicSwitch;
    public Button? voiceSwitch;
    public Label? lblHint;
    public Slider? scaleSlider;

    private bool sliderWasInteractable;
    private bool shownMuted;
    private double lastPreview = double.NegativeInfinity;

    public bool IsOpen => GameObject.ActiveSelf;

    protected override void Awake()
    {
        Hook(soundVolume, OnSoundVolume);
        Hook(musicVolume, static v => SoundManager.SetMusicVolume(v));
        Hook(voiceVolume, static v => SoundManager.SetVoiceVolume(v));
        Hook(soundSwitch, static () => SoundManager.SetSoundMuted(!SoundManager.GetSoundMuted()));
        Hook(musicSwitch, static () => SoundManager.SetMusicMuted(!SoundManager.GetMusicMuted()));
        Hook(voiceSwitch, static () => SoundManager.SetVoiceMuted(!SoundManager.GetVoiceMuted()));
    }

    public void Open()
    {
        if (IsOpen)
        {
            return;
        }

        if (scaleSlider is not null)
        {
            sliderWasInteractable = scaleSlider.Interactable;
            scaleSlider.Interactable = false;
        }

        GameObject.SetActive(true);
        Refresh();
    }

    /// <summary>Closes the panel and writes the settings to disk, so they outlast even a crash.</summary>
    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        GameObject.SetActive(false);
        if (scaleSlider is not null)
        {
            scaleSlider.Interactable = sliderWasInteractable;
        }

        Prefs.Save();
    }

    /// <summary>Shows what the sound manager holds now.</summary>
    public void Refresh()
    {
        soundVolume?.SetValueWithoutNotify(SoundManager.GetSoundVolume());
        musicVolume?.SetValueWithoutNotify(SoundManager.GetMusicVolume());
        voiceVolume?.SetValueWithoutNotify(SoundManager.GetVoiceVolume());
        ShowSwitch(soundSwitch, SoundManager.GetSoundMuted());
        ShowSwitch(musicSwitch, SoundManager.GetMusicMuted());
        ShowSwitch(voiceSwitch, SoundManager.GetVoiceMuted());

        // The music switch silences the whole output, and setting the music volume would bring it
        // back: the volume rests while the music is off, so the panel always says what is heard.
        if (musicVolume is not null)
        {
            musicVolume.Interactable = !SoundManager.GetMusicMuted();
        }

        ShowHint();
    }

    protected override void Update()
    {
        if (shownMuted != AudioOutput.Muted)
        {
            ShowHint();
        }
    }

    private void OnSoundVolume(float v)
    {
        SoundManager.SetSoundVolume(v);

        // A sample at the new volume, heard even while the game is paused, and not on every step of a drag.
        if (Time.UnscaledTime - lastPreview >= PreviewInterval)
        {
            lastPreview = Time.UnscaledTime;
            SoundManager.PlaySound(SoundNames.Click, false);
        }
    }

    private void Hook(Slider? slider, Action<float> changed)
    {
        if (slider is not null)
        {
            slider.OnValueChanged += changed;
        }
    }

    private void Hook(Button? button, Action toggle)
    {
        if (button is not null)
        {
            button.OnClick += () =>
            {
                toggle();
                Refresh();
            };
        }
    }

    private void ShowHint()
    {
        shownMuted = AudioOutput.Muted;
        if (lblHint is not null)
        {
            lblHint.Text = shownMuted ? HintWhileOff : SoundManager.GetMusicMuted() ? HintMusicOff : HintWhileOn;
        }
    }

    /// <summary>A switch reads "ON" on green while its channel sounds, "OFF" on grey while it is muted.</summary>
    private static void ShowSwitch(Button? button, bool muted)
    {
        if (button is null)
        {
            return;
        }

        button.Color = muted ? SwitchOff : SwitchOn;
        if (button.GetComponentInChildren<Label>() is { } label)
        {
            label.Text = muted ? "OFF" : "ON";
        }
    }

    private static readonly Color SwitchOn = Color.FromArgb(255, 70, 200, 110);
    private static readonly Color SwitchOff = Color.FromArgb(255, 110, 116, 140);
}
