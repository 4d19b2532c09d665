using Sizeshift.Engine.Core;
using Sizeshift.Game.Level;

namespace Sizeshift.Game.UI;

/// <summary>
/// Keys of the start screen: Space or Enter starts the level; Escape closes the shop when it is
/// open and otherwise leaves the game.
/// </summary>
public sealed class StartScreenInput : Behaviour
{
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.Escape))
        {
            var shop = GameController.Instance.dialogShop;
            if (shop is not null && shop.ActiveSelf)
            {
                GameController.Instance.closeDialogShop();
            }
            else
            {
                Application.Quit();
            }

            return;
        }

        if (Input.GetKeyDown(Key.Space) || Input.GetKeyDown(Key.Enter))
        {
            var controller = GameController.Instance;
            if (controller.isLoaded && !controller.isStartGame && !(controller.dialogShop?.ActiveSelf ?? false))
            {
                controller.startGame();
            }
        }
    }
}
