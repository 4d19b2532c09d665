#pragma warning disable IDE1006 // the game's given names: onScaleDrag, startGame, gameOver, winGame, reloadScene, openDialogShop, closeDialogShop, updateShopData, chooseSelectedSkin
using System.Collections;
using System.Globalization;
using System.Numerics;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Rendering;
using Sizeshift.Engine.Storage;
using Sizeshift.Engine.UI;
using Sizeshift.Game.Audio;
using Sizeshift.Game.Content.Stickman;
using Sizeshift.Game.Core;
using Sizeshift.Game.Runners;
using Sizeshift.Game.Sequences;
using Sizeshift.Game.Services;
using Sizeshift.Game.UI;

namespace Sizeshift.Game.Level;

/// <summary>
/// The level controller: loads the level the stored progress asks for, then runs it from the
/// start dialog to the win or the loss, and serves the start screen's small actions.
/// </summary>
public sealed class GameController : Singleton<GameController>
{
    public const string SceneName = "GamePlay";
    public const string MapObjectsName = "MapObjects";

    /// <summary>Where the bot's copy of the level stands.</summary>
    public static readonly Vector3 BotLaneOrigin = new(-15.75f, 0f, 0f);

    public int createdMapCount;
    public int starReward = 80;
    public PlayerController? playerController;
    public BossController? BossController;
    public float playerMinScale;
    public float playerMaxScale;
    public float playerMinAnimSpeed;
    public float playerMaxAnimSpeed;
    public float playerMinMass;
    public float playerMaxMass;
    public float camMinDistance;
    public float camMaxDistance;
    public Slider? scaleSlider;
    public VirtualCamera? followCamera;
    public bool isGameOver;
    public bool isWin;
    public bool isStartGame;
    public GameObject? dialogGameOver;
    public GameObject? dialogWinGame;
    public GameObject? dialogStartGame;
    public GameObject? dialogShop;
    public GameObject? guideHandeObject;
    public GameObject? buttonShop;
    public GameObject? parentObject;
    public AssetLevelData? data;
    public int currentLevel;
    public int currentStar;
    public Label? lblLevel;
    public Label? lblStarCount;
    public GameObject?[] currentLevelIndicator = new GameObject?[5];
    public bool isBotLevel;
    public GameObject? normalCamera;
    public GameObject? botLevelCamera;
    public bool isBotWin;
    public GameObject? btnChangeCamera;
    public GameObject? btnChangeToNormalMode;
    public GameObject? btnChangeToHardMode;
    public DeadAnimation? DeadAnimation;
    public IntroAnimationController? IntroAnimationController;
    public WinAnimationController? WinAnimationController;
    public SkyMaterial? skybox_Mat_01;
    public SkyMaterial? skybox_Mat_02;

    /// <summary>The bot's copy of the level, on bot levels, once loaded.</summary>
    public GameObject? botLane;

    /// <summary>True once the level's objects are in place (or the intro has taken over).</summary>
    public bool isLoaded;

    /// <summary>The one-time intro plays in place of the level: nothing starts play or resizes the runner until the reload.</summary>
    public bool isIntroPlaying;

    private static PlayerData? Player => Facade.Instance?.PlayerData;

    private static GAME_MODE Mode => GameManager.Instance?.GAME_MODE ?? GAME_MODE.NONE;

    protected override void Start()
    {
        currentLevel = StoredLevel.Normal;
        if (LevelRules.IsBossLevel(currentLevel))
        {
            normalCamera?.SetActive(false);
            botLevelCamera?.SetActive(true);
        }
        else
        {
            ApplyCameraChoice();
        }

        StartCoroutine(LoadGame());
    }

    private IEnumerator LoadGame()
    {
        yield return new WaitUntil(static () => Mode != GAME_MODE.NONE);
        var player = Player!;
        if (player.LosingVirginity == 1 && MyUtil.getCurrentLevel() == 5)
        {
            isIntroPlaying = true;
            IntroAnimationController?.StartAnimation();
            player.LosingVirginity = -1;
            isLoaded = true;
            yield return null;
            yield break;
        }

        currentLevel = MyUtil.getCurrentLevel();
        if (LevelRules.PlayedLevel(currentLevel) != currentLevel)
        {
            // Only a damaged store holds such a level: start over from the first one.
            Log.Warning("The stored level " + currentLevel.ToString(CultureInfo.InvariantCulture) + " is not a level; playing level " + LevelRules.FirstLevel.ToString(CultureInfo.InvariantCulture) + ".");
            currentLevel = LevelRules.PlayedLevel(currentLevel);
            Prefs.SetInt(MyUtil.LEVEL_KEY, currentLevel);
            Prefs.Save();
        }

        if (currentLevel == 30)
        {
            GameServices.RatePrompt.RequestShow();
        }

        SetUpModeButtons();
        SetUpLevelLabel(player);
        ShowStars();
        chooseSelectedSkin(MyUtil.getCurrentSkin());
        parentObject = GameObject.Find(MapObjectsName);
        var n = LevelPlacement.NormalMapFor(currentLevel, createdMapCount);
        if (!(Facade.Instance?.IsTestMode ?? false))
        {
            data = LevelPlacement.Load(LevelPlacement.AssetName(Mode, n, player.LevelMode));
            LevelPlacement.Place(data, parentObject?.Transform);
        }

        SetUpBossSkyAndIndicator();
        if (isBotLevel && parentObject is not null)
        {
            botLane = Instantiate(parentObject);
            botLane.Transform.SetParent(null);
            botLane.Transform.Position = BotLaneOrigin;
            botLane.Transform.Rotation = Quaternion.Identity;
        }

        SyncRunnerToSlider();

        // What stands still on the track is drawn merged, a few calls for the whole level.
        if (parentObject is not null)
        {
            StaticBatching.Combine(parentObject);
        }

        if (botLane is not null)
        {
            StaticBatching.Combine(botLane);
        }

        // Everything the level can set off is ready before play: its colliders placed, its sounds read.
        GameLoop.Physics.PlacePending();
        SoundManager.WarmSounds();
        isLoaded = true;
        SessionRecord.LevelLoaded(Mode == GAME_MODE.CHALLENGE_MODE ? player.LevelMode : currentLevel, Mode);
    }

    /// <summary>Shows the star balance; a win shows its reward at once.</summary>
    private void ShowStars()
    {
        currentStar = MyUtil.getCurrentStar();
        if (lblStarCount is not null)
        {
            lblStarCount.Text = currentStar.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void SetUpModeButtons()
    {
        btnChangeToNormalMode?.SetActive(false);
        btnChangeToHardMode?.SetActive(false);
        if (currentLevel > 9)
        {
            (Mode == GAME_MODE.NORMAL_MODE ? btnChangeToHardMode : btnChangeToNormalMode)?.SetActive(true);
        }
    }

    private void SetUpLevelLabel(PlayerData player)
    {
        if (Mode == GAME_MODE.NORMAL_MODE)
        {
            SetLabel(lblLevel, "Level " + currentLevel.ToString(CultureInfo.InvariantCulture));
            return;
        }

        var level = player.LevelMode.ToString(CultureInfo.InvariantCulture);
        SetLabel(lblLevel, "Hard Level " + level);
        GameServices.Analytics.LogEvent("level_hard_" + level);
    }

    private static void SetLabel(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }

    private void SetUpBossSkyAndIndicator()
    {
        if (!LevelRules.IsBossLevel(currentLevel))
        {
            SetSky(skybox_Mat_02);
            BossController?.GameObject.SetActive(false);
        }
        else
        {
            BossController?.GameObject.SetActive(true);
            SetSky(skybox_Mat_01);
            btnChangeCamera?.SetActive(false);
        }

        if (Facade.Instance?.IsTestMode ?? false)
        {
            BossController?.GameObject.SetActive(true);
        }

        // A damaged store can hold a level below 1: the loading goes on without an indicator.
        var index = LevelRules.IndicatorIndex(currentLevel);
        if (index >= 0 && index < currentLevelIndicator.Length)
        {
            currentLevelIndicator[index]?.SetActive(true);
        }
    }

    private static void SetSky(SkyMaterial? sky)
    {
        if (sky is not null)
        {
            RenderSettings.Skybox = sky;
        }
    }

    /// <summary>Before the slider first moves, the runner and the camera already match where it stands.</summary>
    private void SyncRunnerToSlider()
    {
        if (scaleSlider is null || playerController is null)
        {
            return;
        }

        ApplySize(playerController, scaleSlider.Value, 1f);
        SetCameraDistance(scaleSlider.Value);
    }

    /// <summary>The slider mapping of this scene's values.</summary>
    public SizeMapping Mapping => new(playerMinScale, playerMaxScale, playerMinAnimSpeed, playerMaxAnimSpeed, playerMinMass, playerMaxMass, camMinDistance, camMaxDistance);

    private void SetCameraDistance(float v)
    {
        if (followCamera is not null)
        {
            followCamera.FollowOffset = Mapping.FollowOffset(v);
        }
    }

    /// <summary>Maps the slider onto the runner's size, speed, footwork, weight and the camera's distance.</summary>
    public void onScaleDrag()
    {
        if (isGameOver || isWin || isIntroPlaying || scaleSlider is null || playerController is null)
        {
            return;
        }

        var v = scaleSlider.Value;
        var runner = playerController;
        ApplySize(runner, v, 1f);
        SetCameraDistance(v);
        if (SizeMapping.SizeSound(runner.currentScale) is { } sound)
        {
            SoundManager.PlaySound(sound, true);
        }
    }

    /// <summary>Gives a runner the size, speed, footwork and weight of slider value <paramref name="v"/>.</summary>
    public void ApplySize(PlayerController runner, float v, float speedFactor)
    {
        var mapping = Mapping;
        var s = mapping.Scale(v);
        runner.Transform.LocalScale = new Vector3(s, s, s);
        runner.speed = SizeMapping.Speed(v, runner.minSpeed, runner.maxSpeed) * speedFactor;
        if (runner.m_Anim is not null)
        {
            runner.m_Anim.Speed = mapping.AnimSpeed(v);
        }

        if (runner.rigidBody is not null)
        {
            runner.rigidBody.Mass = mapping.Mass(v, runner.isInvincible);
        }

        runner.currentScale = v;
    }

    public void startGame()
    {
        if (isStartGame || isIntroPlaying)
        {
            return;
        }

        isStartGame = true;
        if (playerController is not null)
        {
            playerController.canMove = true;
            playerController.m_Anim?.SetBool(StickmanAnimations.IsStartGame, true);
        }

        if (BossController is not null)
        {
            BossController.canMove = true;
        }

        guideHandeObject?.SetActive(false);
        buttonShop?.SetActive(false);
        btnChangeToHardMode?.SetActive(false);
        btnChangeToNormalMode?.SetActive(false);
        GameServices.Analytics.LogEvent("level_start_" + currentLevel.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The level is lost. A line calls this on every physics step the runner lies on it; the loss
    /// sting plays on the first call only, so one loss is heard once.
    /// </summary>
    public void gameOver()
    {
        if (!isGameOver)
        {
            SessionRecord.LevelLost();
            SoundManager.PlaySound(SoundNames.Lose, true);
        }

        isGameOver = true;
        dialogGameOver?.SetActive(true);
        Invoke(nameof(reloadScene), 2f);
    }

    public void winGame()
    {
        dialogWinGame?.SetActive(true);
        if (BossController is not null)
        {
            BossController.canMove = false;
        }

        // The level and the stars land in one save, at the end of the win: a kill never keeps one without the other.
        using var progress = Prefs.Batch();
        if (Mode == GAME_MODE.NORMAL_MODE)
        {
            MyUtil.increaseLevel();
        }
        else if (Player is { } player)
        {
            player.LevelMode++;
        }

        MyUtil.addStar(starReward);
        ShowStars();
        SoundManager.PlaySound(SoundNames.Win, true);
        SessionRecord.LevelWon();
    }

    public void reloadScene()
    {
        if (isGameOver)
        {
            SessionRecord.ReloadedAfterLoss();
        }

        SceneManager.LoadScene(SceneName);
    }

    public void OnNextLevel()
    {
        MyUtil.increaseLevel();
        reloadScene();
    }

    public void openDialogShop()
    {
        dialogStartGame?.SetActive(false);
        dialogShop?.SetActive(true);
    }

    public void closeDialogShop()
    {
        dialogStartGame?.SetActive(true);
        dialogShop?.SetActive(false);
    }

    public void updateShopData()
    {
        // The start screen's own count shows the balance a purchase has just spent.
        ShowStars();
        dialogShop?.GetComponent<DialogShop>()?.loadSavedData();
        dialogWinGame?.GetComponent<DialogWinGame>()?.loadSavedData();
    }

    public void chooseSelectedSkin(int skinID)
    {
        MyUtil.setCurrentSkin(skinID);
        dialogShop?.SetActive(false);
        dialogStartGame?.SetActive(true);
        playerController?.ChangeSkin(skinID);
    }

    public void OnChangeMode()
    {
        var manager = GameManager.Instance;
        if (manager is not null)
        {
            manager.GAME_MODE = manager.GAME_MODE == GAME_MODE.CHALLENGE_MODE ? GAME_MODE.NORMAL_MODE : GAME_MODE.CHALLENGE_MODE;
        }

        reloadScene();
    }

    public void ChangeCamera()
    {
        if (Player is { } player)
        {
            player.IsSwitchCamera = -player.IsSwitchCamera;
        }

        ApplyCameraChoice();
    }

    private void ApplyCameraChoice()
    {
        var choice = Player?.IsSwitchCamera ?? 1;
        normalCamera?.SetActive(choice == 1);
        botLevelCamera?.SetActive(choice != 1);
    }
}
