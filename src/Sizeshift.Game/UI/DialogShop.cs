#pragma warning disable IDE1006 // the game's given names: lblCurrentStar, skinList, loadSavedData
using System.Globalization;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;
using Sizeshift.Game.Core;

namespace Sizeshift.Game.UI;

/// <summary>
/// The skin shop: the player's stars and one entry per skin. It redraws itself from the store each
/// time it opens, once more when it first starts, and whenever the level controller asks after an
/// unlock.
/// </summary>
public sealed class DialogShop : Behaviour
{
    public Label? lblCurrentStar;

    /// <summary>The shop's entries, each carrying a <see cref="StickmanShopObject"/>.</summary>
    public GameObject?[] skinList = [];

    /// <summary>The frame in which the shop last closed: the key that closed it must not also act on the start screen.</summary>
    public long ClosedFrame { get; private set; } = -1;

    protected override void OnEnable() => loadSavedData();

    protected override void Start() => loadSavedData();

    protected override void OnDisable() => ClosedFrame = Time.FrameCount;

    /// <summary>Redraws the star count and every entry, in list order.</summary>
    public void loadSavedData()
    {
        if (lblCurrentStar is not null)
        {
            lblCurrentStar.Text = MyUtil.getCurrentStar().ToString(CultureInfo.InvariantCulture);
        }

        for (var i = 0; i < skinList.Length; i++)
        {
            skinList[i]?.GetComponent<StickmanShopObject>()?.initData();
        }
    }
}
