#pragma warning disable IDE1006 // the game's given names: skinID, isUnlocked, price, lblPrice, initData, initDataInWinPopup
using System.Drawing;
using System.Globalization;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.UI;
using Sizeshift.Game.Ads;
using Sizeshift.Game.Core;
using Sizeshift.Game.Level;

namespace Sizeshift.Game.UI;

/// <summary>
/// One skin on offer, in the shop or in the win dialog: its price in stars and the three ways to
/// have it: choose it once it is unlocked, buy it with stars, or earn it by watching a rewarded
/// ad. Refusals are silent: a locked skin cannot be chosen, an unlocked one is not sold again, and
/// too few stars buy nothing.
/// </summary>
public sealed class StickmanShopObject : Behaviour
{
    /// <summary>The alpha of a price that is kept but not shown: nearly transparent, not hidden.</summary>
    public const float HiddenPriceAlpha = 0.001f;

    /// <summary>White at <see cref="HiddenPriceAlpha"/>, as near as an 8-bit alpha comes (0 of 255).</summary>
    public static readonly Color NearlyTransparentWhite = Color.FromArgb((int)MathF.Round(HiddenPriceAlpha * 255f), 255, 255, 255);

    public static readonly Color OpaqueWhite = Color.FromArgb(255, 255, 255, 255);

    /// <summary>The skin's id: its index among the runner's skins.</summary>
    public int skinID;

    /// <summary>Whether the skin was unlocked when the entry was last refreshed.</summary>
    public bool isUnlocked;

    /// <summary>Price in stars.</summary>
    public int price = 1000;

    public Label? lblPrice;

    public GameObject? BtnWatchAds;

    /// <summary>Raised after every refresh (shop or win dialog), for the entry's look.</summary>
    [field: NotCopied]
    public event Action<StickmanShopObject>? Refreshed;

    protected override void Awake() => initData();

    /// <summary>Refreshes the entry for the shop: price, unlocked state, and the ad button for a locked skin.</summary>
    public void initData()
    {
        SetPriceText();
        isUnlocked = MyUtil.IsSkinUnlocked(skinID);
        SetPriceColor(isUnlocked ? NearlyTransparentWhite : OpaqueWhite);
        BtnWatchAds?.SetActive(!isUnlocked);
        Refreshed?.Invoke(this);
    }

    /// <summary>Refreshes the entry for the win dialog: the price is kept but never shown there.</summary>
    public void initDataInWinPopup()
    {
        SetPriceText();
        SetPriceColor(NearlyTransparentWhite);
        isUnlocked = MyUtil.IsSkinUnlocked(skinID);
        BtnWatchAds?.SetActive(!isUnlocked);
        Refreshed?.Invoke(this);
    }

    /// <summary>Wears the skin, if it is unlocked: the shop closes and the start dialog shows.</summary>
    public void OnClickChooseSkin()
    {
        if (isUnlocked)
        {
            GameController.Instance.chooseSelectedSkin(skinID);
        }
    }

    /// <summary>Buys the skin for <see cref="price"/> stars, then wears it; nothing happens when it is owned or the stars are too few.</summary>
    public void OnBuySkinByStars()
    {
        if (isUnlocked || MyUtil.getCurrentStar() < price)
        {
            return;
        }

        MyUtil.addStar(-price);
        MyUtil.unlockSkin(skinID);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Skin {skinID} bought for {price} stars."));
        GameController.Instance.updateShopData();
        OnClickChooseSkin();
    }

    /// <summary>
    /// Asks for a rewarded ad; once the reward is earned the skin is unlocked and worn. With no ad
    /// ready nothing visible happens (the ad service starts a load). While an ad is on the screen
    /// the tap is ignored: asking again then would start a load that throws the shown ad away.
    /// </summary>
    public void OnWatchAdsToEarnSkin()
    {
        if (UiInput.ModalOpen)
        {
            return;
        }

        AdService.ShowRewardAd(_ => OnRewardEarned());
    }

    private void OnRewardEarned()
    {
        if (!IsAlive)
        {
            // The entry's scene is gone (it was reloaded while the ad ran): the skin is still the player's.
            MyUtil.unlockSkin(skinID);
            MyUtil.setCurrentSkin(skinID);
            return;
        }

        MyUtil.unlockSkin(skinID);
        GameController.Instance.updateShopData();
        OnClickChooseSkin();
    }

    private void SetPriceText()
    {
        if (lblPrice is not null)
        {
            lblPrice.Text = price.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void SetPriceColor(Color color)
    {
        if (lblPrice is not null)
        {
            lblPrice.Color = color;
        }
    }
}
