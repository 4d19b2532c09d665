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
    /// <summary>
    /// Whatever else falls into the void (rubble, a knocked-off pad) is out of play: it lies still
    /// where it lands, and so does whatever comes to lie on it, so the physics step no longer
    /// carries a heap.
    /// </summary>
    protected override void OnCollisionStay(Collision collision)
    {
        if (collision.Tag != Tags.Player && collision.Tag != Tags.Boss && collision.Rigidbody is { IsSleeping: false } piece)
        {
            Debris.Rest(piece);
        }
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Tag != Tags.Player)
        {
            OnCollisionStay(collision);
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
