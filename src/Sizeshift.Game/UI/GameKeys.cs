using Sizeshift.Engine.Core;
using Sizeshift.Game.Level;

namespace Sizeshift.Game.UI;

/// <summary>
/// The game's keys. Space or Enter starts the level, or plays on after a pause. Escape backs
/// out one step: it closes the shop, pauses a level in play or ends the pause, and on the start
/// screen or after a level's end it leaves the game.
/// </summary>
public sealed class GameKeys : Behaviour
{
    private PauseControl? pause;

    protected override void Awake() => pause = GetComponent<PauseControl>();

    protected override void Update()
    {
        var controller = GameController.Instance;
        if (Input.GetKeyDown(Key.Escape))
        {
            OnEscape(controller);
            return;
        }

        if (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter))
        {
            if (pause is { IsPaused: true })
            {
                pause.Resume();
            }
            else if (controller.isLoaded && !controller.isStartGame && !(controller.dialogShop?.ActiveSelf ?? false))
            {
                controller.startGame();
            }
        }
    }

    private void OnEscape(GameController controller)
    {
        if (controller.dialogShop is { } shop && shop.ActiveSelf)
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
