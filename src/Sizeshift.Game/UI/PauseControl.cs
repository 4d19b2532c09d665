using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;
using Sizeshift.Game.Level;

namespace Sizeshift.Game.UI;

/// <summary>
/// Pauses a level in play: time stands still (so the sounds that pause hold still too), the
/// pause card shows and the size slider rests. A running level also pauses by itself when its
/// window loses the focus or is minimised, so nobody loses a run while looking elsewhere. A click
/// beside the card plays on; the card's own buttons play on or open the sound settings.
/// </summary>
public sealed class PauseControl : Behaviour
{
    public GameObject? dialogPause;
    public Slider? scaleSlider;

    /// <summary>The card with the buttons: a click on it is the buttons' business, not a resume.</summary>
    public UiElement? card;

    public SettingsPanel? settings;

    private float resumeTimeScale = 1f;
    private bool wasFocused = true;

    public bool IsPaused { get; private set; }

    /// <summary>True while a level is being run: started, and neither won nor lost.</summary>
    public static bool IsPlaying(GameController c) => c.isStartGame && !c.isGameOver && !c.isWin;

    public void Pause()
    {
        if (IsPaused || !IsPlaying(GameController.Instance))
        {
            return;
        }

        IsPaused = true;
        resumeTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        dialogPause?.SetActive(true);
        if (scaleSlider is not null)
        {
            scaleSlider.Interactable = false;
        }
    }

    public void Resume()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        settings?.Close();
        Time.TimeScale = resumeTimeScale;
        dialogPause?.SetActive(false);
        if (scaleSlider is not null)
        {
            scaleSlider.Interactable = true;
        }
    }

    protected override void Update()
    {
        // Only a change counts: a window that never had the focus (a test display) never pauses.
        var focused = Application.IsFocused;
        var lostFocus = wasFocused && !focused;
        wasFocused = focused;
        if (IsPaused)
        {
            var onCard = card is not null && UiInput.IsPointerOver(card);
            if (Input.GetMouseButtonDown(0) && !onCard && !(settings?.IsOpen ?? false))
            {
                Resume();
            }
        }
        else if (lostFocus)
        {
            Pause();
        }
    }

    /// <summary>The sound settings, over the pause card.</summary>
    public void OpenSettings() => settings?.Open();

    protected override void OnDestroy()
    {
        // A scene reload must not leave the next level frozen.
        Resume();
    }
}
