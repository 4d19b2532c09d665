#pragma warning disable IDE1006 // the game's given names: loadSavedData
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Tweening;
using Sizeshift.Game.Core;
using Sizeshift.Game.Level;

namespace Sizeshift.Game.UI;

/// <summary>
/// The win dialog. It shows the win image (the hard-mode one for the last challenge level), then
/// either moves on to the next level by itself after 2 s of game time or, every fifth level, slides
/// in the next-level button and offers one random locked skin for a rewarded ad. It reads the
/// stored level as it was while the level was played: the level controller advances it only after
/// the dialog has opened.
/// </summary>
public sealed class DialogWinGame : Behaviour
{
    /// <summary>Seconds of game time before the next level loads by itself.</summary>
    public const float AdvanceDelay = 2f;

    /// <summary>How far left of its rest position the next-level button starts, in reference units.</summary>
    public const float ButtonStartLeft = 500f;

    /// <summary>Seconds before the button starts to slide, and how long the slide takes.</summary>
    public const float ButtonSlideDelay = 2f;

    public const float ButtonSlideTime = 0.6f;

    /// <summary>The challenge level whose win is the hard-mode win.</summary>
    public const int LastChallengeLevel = 20;

    /// <summary>Where the offered skin's watch-ad button goes (x and z; y stays).</summary>
    public const float OfferButtonX = 0.1f;

    /// <summary>The dialog's skin entries.</summary>
    public List<StickmanShopObject> ListStickmanShop = [];

    public GameObject? BtnNextLevel;

    public GameObject? ImgNormalWin;

    public GameObject? ImgHardWin;

    /// <summary>The next-level button's rest local position, noted when the dialog is created.</summary>
    public Vector3 InitPosXBtnNextLevel;

    private readonly List<StickmanShopObject> locked = [];
    private TweenHandle slide;

    /// <summary>The entry offered on this showing, or null.</summary>
    public StickmanShopObject? OfferedEntry { get; private set; }

    /// <summary>Whether this showing moves on to the next level by itself.</summary>
    public bool AutoAdvancing { get; private set; }

    /// <summary>Whether the next-level button is shown and has slid home.</summary>
    public bool IsNextLevelReady => BtnNextLevel is { } b && b.ActiveSelf && !slide.IsActive && !IsInvoking(nameof(SlideHome));

    protected override void Awake()
    {
        if (BtnNextLevel is not null)
        {
            InitPosXBtnNextLevel = BtnNextLevel.Transform.LocalPosition;
        }
    }

    protected override void OnEnable()
    {
        loadSavedData();
        ShowObjectAds();
    }

    protected override void OnDisable()
    {
        CancelInvoke();
        slide.Kill();
    }

    /// <summary>Redraws every entry for the win dialog, in list order.</summary>
    public void loadSavedData()
    {
        for (var i = 0; i < ListStickmanShop.Count; i++)
        {
            ListStickmanShop[i]?.initDataInWinPopup();
        }
    }

    /// <summary>Sets up the win image, the next-level button and the skin offer.</summary>
    public void ShowObjectAds()
    {
        var hardWin = GameManager.Instance?.GAME_MODE != GAME_MODE.NORMAL_MODE
            && Facade.Instance?.PlayerData?.LevelMode == LastChallengeLevel;
        ImgNormalWin?.SetActive(!hardWin);
        ImgHardWin?.SetActive(hardWin);
        BtnNextLevel?.SetActive(false);
        for (var i = 0; i < ListStickmanShop.Count; i++)
        {
            ListStickmanShop[i]?.GameObject.SetActive(false);
        }

        OfferedEntry = null;
        slide.Kill();
        CancelInvoke();
        if (MyUtil.getCurrentLevel() % LevelRules.BossEvery != 0)
        {
            AutoAdvancing = true;
            Invoke(nameof(OnNextLevel), AdvanceDelay);
            return;
        }

        AutoAdvancing = false;
        SlideInNextLevelButton();
        OfferLockedSkin();
    }

    /// <summary>Loads the level that the win has advanced to.</summary>
    public void OnNextLevel() => GameController.Instance.reloadScene();

    private void SlideInNextLevelButton()
    {
        if (BtnNextLevel is null)
        {
            return;
        }

        var home = InitPosXBtnNextLevel;
        BtnNextLevel.Transform.LocalPosition = new Vector3(home.X - ButtonStartLeft, home.Y, home.Z);
        BtnNextLevel.SetActive(true);

        // The wait is the dialog's own delayed call (game time, as a tween's delay would be), then the slide is a tween.
        Invoke(nameof(SlideHome), ButtonSlideDelay);
    }

    private void SlideHome()
    {
        if (BtnNextLevel is not null)
        {
            slide = Tweens.LocalMove(BtnNextLevel.Transform, InitPosXBtnNextLevel, ButtonSlideTime);
        }
    }

    private void OfferLockedSkin()
    {
        locked.Clear();
        for (var i = 0; i < ListStickmanShop.Count; i++)
        {
            if (ListStickmanShop[i] is { isUnlocked: false } entry)
            {
                locked.Add(entry);
            }
        }

        if (locked.Count == 0)
        {
            return;
        }

        var offered = locked[GameRandom.Range(0, locked.Count - 1)];
        locked.Clear();
        OfferedEntry = offered;

        // Showing the entry the first time runs its shop refresh, which makes a locked price opaque again.
        offered.GameObject.SetActive(true);
        if (offered.lblPrice is not null)
        {
            offered.lblPrice.Color = StickmanShopObject.NearlyTransparentWhite;
        }

        if (offered.BtnWatchAds is not null)
        {
            var t = offered.BtnWatchAds.Transform;
            t.LocalPosition = new Vector3(OfferButtonX, t.LocalPosition.Y, 0f);
        }
    }
}
