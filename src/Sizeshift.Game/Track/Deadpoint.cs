using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Game.Level;

namespace Sizeshift.Game.Track;

/// <summary>
/// A fall zone: the first runner to touch it ends the level for the player, and it fires only once;
/// anything else that falls onto it comes to rest there.
/// A level that has already ended, won or lost, ignores it: a bot running on past the player's win
/// and dropping off its road must not open the game-over dialog over the win.
/// </summary>
public sealed class Deadpoint : Behaviour
{
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Tag != Tags.Player)
        {
            // Whatever else falls into the void (rubble, a knocked-off pad) is out of play: it lies
            // still where it lands, and the physics step no longer carries it.
            if (collision.Tag != Tags.Boss)
            {
                Debris.Rest(collision.Rigidbody);
            }

            return;
        }

        var controller = GameController.Instance;
        if (controller.isWin || controller.isGameOver)
        {
            return;
        }

        var box = GetComponent<BoxCollider>();
        if (box is not null)
        {
            box.Enabled = false;
        }

        controller.playerController?.fallAndLoseGame();
    }
}
