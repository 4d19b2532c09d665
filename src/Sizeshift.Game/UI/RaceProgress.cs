using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;
using Sizeshift.Game.Level;
using Sizeshift.Game.Runners;
using Sizeshift.Game.Track;

namespace Sizeshift.Game.UI;

/// <summary>
/// On a bot level, a bar from start to finish with a marker for each runner, so the player can
/// see the bot even when it is out of the camera's view.
/// </summary>
public sealed class RaceProgress : Behaviour
{
    /// <summary>The bar's length in canvas units; markers move along it.</summary>
    public float barLength = 320f;

    public Image? playerMarker;
    public Image? botMarker;
    public PlayerController? bot;

    private float startZ;
    private float finishZ;
    private bool measured;

    protected override void Update()
    {
        var c = GameController.Instance;
        if (!measured)
        {
            if (!c.isLoaded)
            {
                return;
            }

            measured = true;
            var finish = c.parentObject?.GetComponentInChildren<FinishLine>();
            if (bot is null || c.playerController is null || finish is null)
            {
                GameObject.SetActive(false);
                return;
            }

            startZ = c.playerController.Transform.Position.Z;
            finishZ = finish.Transform.Position.Z;
        }

        Place(playerMarker, c.playerController!.Transform.Position.Z);
        Place(botMarker, bot!.Transform.Position.Z);
    }

    private void Place(Image? marker, float z)
    {
        if (marker is null)
        {
            return;
        }

        var span = finishZ - startZ;
        var t = span > 1e-3f ? Math.Clamp((z - startZ) / span, 0f, 1f) : 0f;
        marker.Offset = new System.Numerics.Vector2((t - 0.5f) * barLength, marker.Offset.Y);
    }
}
