using System.Drawing;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;
using Sizeshift.Game.Content;
using Sizeshift.Game.Core;

namespace Sizeshift.Game.UI;

/// <summary>
/// How a skin entry shows its state after each refresh: a locked skin wears a padlock and offers
/// its price and the ad; an owned one offers "SELECT"; the one the runner wears is framed in gold
/// and marked "EQUIPPED". In the win dialog a skin just earned says so, and its runner cheers.
/// </summary>
public sealed class ShopEntryLook : Behaviour
{
    public static readonly Color CardColor = Color.FromArgb(255, 38, 44, 78);
    public static readonly Color CardLockedColor = Color.FromArgb(255, 30, 34, 60);
    public static readonly Color OwnedRim = Color.FromArgb(255, 96, 108, 160);
    public static readonly Color LockedRim = Color.FromArgb(255, 58, 64, 100);
    public static readonly Color PriceShort = Color.FromArgb(255, 104, 112, 140);

    public StickmanShopObject? entry;
    public Image? card;
    public GameObject? lockBadge;
    public GameObject? btnBuy;
    public Button? buyFace;
    public GameObject? btnSelect;
    public GameObject? equippedBadge;

    /// <summary>The win dialog's mark of a skin just earned.</summary>
    public GameObject? earnedBadge;

    public SkinPreview? preview;

    private bool wasUnlocked;
    private bool refreshed;

    /// <summary>Whether the runner wears this skin, as of the last refresh.</summary>
    public bool IsChosen { get; private set; }

    /// <summary>Follows <paramref name="shown"/>'s refreshes from now on (the builder ties them before the entry first wakes).</summary>
    public void Bind(StickmanShopObject shown)
    {
        ArgumentNullException.ThrowIfNull(shown);
        entry = shown;
        shown.Refreshed += Show;
    }

    /// <summary>Shows the state the entry has just been refreshed to.</summary>
    public void Show(StickmanShopObject shown)
    {
        var unlocked = shown.isUnlocked;
        IsChosen = unlocked && MyUtil.getCurrentSkin() == shown.skinID;
        lockBadge?.SetActive(!unlocked);
        btnBuy?.SetActive(!unlocked);
        btnSelect?.SetActive(unlocked && !IsChosen);
        equippedBadge?.SetActive(IsChosen);
        if (buyFace is not null)
        {
            buyFace.Color = MyUtil.getCurrentStar() >= shown.price ? Palette.ButtonGreen : PriceShort;
        }

        if (card is not null)
        {
            card.Color = unlocked ? CardColor : CardLockedColor;
            card.OutlineColor = IsChosen ? Palette.Gold : unlocked ? OwnedRim : LockedRim;
            card.OutlineWidth = IsChosen ? 5f : 3f;
        }

        if (earnedBadge is not null)
        {
            earnedBadge.SetActive(unlocked);
            if (unlocked && refreshed && !wasUnlocked)
            {
                preview?.Cheer();
            }
        }

        wasUnlocked = unlocked;
        refreshed = true;
    }
}
