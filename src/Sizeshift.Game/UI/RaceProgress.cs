using System.Numerics;
using Sizeshift.Engine.Animation;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;
using Sizeshift.Game.Level;
using Sizeshift.Game.Runners;
using Sizeshift.Game.Content.Stickman;
using Sizeshift.Game.Track;

namespace Sizeshift.Game.UI;

/// <summary>
/// A bar from start to finish that fills as the player runs, with the player's marker on it; on a
/// bot level a second marker follows the bot, so it can be seen even when the camera does not see it.
/// </summary>
public sealed class RaceProgress : Behaviour
{
    /// <summary>The bar's length in canvas units; markers move along it.</summary>
    public float barLength = 320f;

    public Image? playerMarker;
    public Image? botMarker;
    public Image? fill;
    public PlayerController? bot;

    private Animator? wornSkin;
    private float startZ;
    private float finishZ;
    private bool measured;

    /// <summary>How far along the track the player is, 0 at the start and 1 at the finish.</summary>
    public float PlayerProgress { get; private set; }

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
            if (c.playerController is null || finish is null)
            {
                GameObject.SetActive(false);
                return;
            }

            startZ = c.playerController.Transform.Position.Z;
            finishZ = finish.Transform.Position.Z;
        }

        var player = c.playerController!;
        MatchSkin(player);
        PlayerProgress = Place(playerMarker, player.Transform.Position.Z);
        if (fill is not null)
        {
            fill.FillAmount = PlayerProgress;
        }

        if (bot is not null)
        {
            Place(botMarker, bot.Transform.Position.Z);
        }
    }

    /// <summary>The player's marker wears the colour of the skin the runner wears, also after a choice in the shop.</summary>
    private void MatchSkin(PlayerController player)
    {
        if (player.m_Anim == wornSkin || playerMarker is null)
        {
            return;
        }

        wornSkin = player.m_Anim;
        for (var i = 0; i < player.ListSkins.Count; i++)
        {
            if (player.ListSkins[i].ActiveSelf)
            {
                playerMarker.Color = StickmanSkins.BodyColor(i);
            }
        }
    }

    private float Place(Image? marker, float z)
    {
        var span = finishZ - startZ;
        var t = span > 1e-3f ? Math.Clamp((z - startZ) / span, 0f, 1f) : 0f;
        if (marker is not null)
        {
            marker.Offset = new Vector2((t - 0.5f) * barLength, marker.Offset.Y);
        }

        return t;
    }
}
