using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Game.Level;

namespace Sizeshift.Game.Track;

/// <summary>A fall zone: the first runner to touch it ends the level for the player, and it fires only once.</summary>
public sealed class Deadpoint : Behaviour
{
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.Tag != Tags.Player)
        {
            return;
        }

        var box = GetComponent<BoxCollider>();
        if (box is not null)
        {
            box.Enabled = false;
        }

        GameController.Instance.playerController?.fallAndLoseGame();
    }
}
