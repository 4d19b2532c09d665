/*
 * Sorts each Player-tagged runner that enters the trigger into bot win, player loss or player win,
 * keeping no record of its own, so a second entry is judged afresh.
 */
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Physics;
using Sizeshift.Game.Level;
using Sizeshift.Game.Runners;

namespace Sizeshift.Game.Track;

/// <summary>Decides the race: whoever enters first wins; a player arriving after the bot loses.</summary>
public sealed class FinishLine : Behaviour
{
    public GameObject? winEffect;

    protected override void OnTriggerEnter(Collider other)
    {
        Log.Detail(other.Tag);
        if (other.Tag != Tags.Player)
        {
            return;
        }

        // The collider touched may sit on another object than the controller, so the object of its
        // attached body is searched second.
        var runner = other.GetComponent<PlayerController>() ?? other.AttachedRigidbody?.GetComponent<PlayerController>();
        if (runner is null)
        {
            return;
        }

        if (runner.isBot)
        {
            runner.botWin();
            winEffect?.SetActive(true);
        }
        else if (GameController.Instance.isBotWin)
        {
            runner.loseGame();
        }
        else
        {
            runner.winGame();
            winEffect?.SetActive(true);
        }
    }
}
