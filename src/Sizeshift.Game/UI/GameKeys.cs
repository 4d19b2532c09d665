using Sizeshift.Engine.Audio;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;
using Sizeshift.Game.Level;

namespace Sizeshift.Game.UI;

/// <summary>
/// The game's keys. Space or Enter starts the level, or plays on after a pause. P or Pause (a
/// gamepad's Start) pauses and plays on, and starts the level from the start screen. B (a gamepad's
/// Y) opens the shop from the start screen and closes it again. Escape backs out one step: it
/// closes the sound settings or the shop, pauses a level in play or ends the pause, and on the
/// start screen or after a level's end it leaves the game; Back (a gamepad's B) closes the shop.
/// M turns all sound off or on again for this run, without touching the stored settings. None of
/// this while a modal screen (an ad, the rate prompt) is up, and a key that closed the shop does
/// nothing more.
/// </summary>
public sealed class GameKeys : Behaviour
{
    private PauseControl? pause;

    private SettingsPanel? Settings => pause?.settings;

    protected override void Awake() => pause = GetComponent<PauseControl>();

    protected override void Update()
    {
        // A full-screen ad or the rate prompt takes the keys while it is up, and in the frame it closes.
        if (UiInput.ModalOpen)
        {
            return;
        }

        var controller = GameController.Instance;
        if (Input.GetKeyDown(Key.M))
        {
            AudioOutput.Muted = !AudioOutput.Muted;
            Log.Info(AudioOutput.Muted ? "All sound off (M)." : "Sound on again (M).");
        }

        if (ShopOpen(controller) && (Input.GetKeyDown(Key.Back) || Input.GetKeyDown(Key.B)))
        {
            controller.closeDialogShop();
        }
        else if (Input.GetKeyDown(Key.B))
        {
            OpenShop(controller);
        }
        else if (Input.GetKeyDown(Key.Escape))
        {
            OnEscape(controller);
        }
        else if (Input.GetKeyDown(Key.P) || Input.GetKeyDown(Key.Pause))
        {
            if (pause is not null && PauseControl.IsPlaying(controller) && !pause.IsPaused)
            {
                pause.Pause();
            }
            else
            {
                PlayOn(controller);
            }
        }
        else if (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter))
        {
            PlayOn(controller);
        }
    }

    /// <summary>Ends a pause, or starts the level from the start screen.</summary>
    private void PlayOn(GameController controller)
    {
        if (pause is { IsPaused: true })
        {
            pause.Resume();
        }
        else if (Settings is { IsOpen: true } settings)
        {
            settings.Close();
        }
        else if (controller.isLoaded && !controller.isStartGame && !ShopOpen(controller) && !ShopClosedNow(controller))
        {
            controller.startGame();
        }
    }

    private static bool ShopOpen(GameController controller) => controller.dialogShop?.ActiveSelf ?? false;

    private static bool ShopClosedNow(GameController controller) =>
        controller.dialogShop?.GetComponent<DialogShop>() is { } shop && shop.ClosedFrame == Time.FrameCount;

    /// <summary>The shop opens where its button shows: on the start screen, before play.</summary>
    private static void OpenShop(GameController controller)
    {
        if (controller.isLoaded && !controller.isStartGame && !controller.isIntroPlaying && !ShopClosedNow(controller)
            && (controller.buttonShop?.ActiveInHierarchy ?? false))
        {
            controller.openDialogShop();
        }
    }

    private void OnEscape(GameController controller)
    {
        if (Settings is { IsOpen: true } settings)
        {
            settings.Close();
        }
        else if (controller.dialogShop is { } shop && shop.ActiveSelf)
        {
            controller.closeDialogShop();
        }
        else if (pause is { IsPaused: true })
        {
            pause.Resume();
        }
        else if (pause is not null && PauseControl.IsPlaying(controller))
        {
            pause.Pause();
        }
        else
        {
            Application.Quit();
        }
    }
}
