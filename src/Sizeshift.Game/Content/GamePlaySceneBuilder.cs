using System.Numerics;
using Sizeshift.Engine.Assets;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Rendering;
using Sizeshift.Engine.Storage;
using Sizeshift.Game.Core;
using Sizeshift.Game.Level;
using Sizeshift.Game.Runners;

namespace Sizeshift.Game.Content;

/// <summary>Builds the one level scene, "GamePlay"; every value a scene editor would hold is named here.</summary>
public static class GamePlaySceneBuilder
{
    public const string SceneName = GameController.SceneName;

    /// <summary>Levels with a file of their own; later levels draw a random one (<see cref="LevelRules.DrawRandomMap"/>).</summary>
    public const int CreatedMapCount = 140;
    public const int StarReward = 80;
    public const float PlayerMinScale = 0.6f;
    public const float PlayerMaxScale = 2.4f;
    public const float PlayerMinAnimSpeed = 0.8f;
    public const float PlayerMaxAnimSpeed = 1.2f;
    public const float PlayerMinMass = 1f;
    public const float PlayerMaxMass = 99f;
    public const float CamMinDistance = -9f;
    public const float CamMaxDistance = -9f;
    public const int BotSkin = 2;

    /// <summary>A challenge level's bot runs like the bot of a normal level this much later.</summary>
    public const int ChallengeBotStrength = 60;
    public static readonly Vector3 PlayerStart = new(0f, 0.02f, 0f);

    // Shared across loads, so reloading a level makes no new meshes.
    private static readonly Vector2 GroundSize = new(900f, 1400f);
    private static readonly Mesh GroundMesh = MeshBuilder.Plane(GroundSize);
    private static readonly Material GroundMaterial = new(Palette.Ground);

    /// <summary>Registers the scene, its templates, the sound manager's template and the level file loader with the engine.</summary>
    public static void Register()
    {
        SoundManagerTemplate.Register();
        TrackTemplates.Register();
        IntroTrackBuilder.Register();
        ObstacleTemplates.Register();
        PadTemplates.Register();
        ShatterTemplates.Register();
        Resources.RegisterLoader<AssetLevelData>(LevelFile.Load, ".json");
        SceneManager.Register(SceneName, Build);
    }

    /// <summary>
    /// The bot races on every third level played (normal or challenge number), never on a boss level.
    /// </summary>
    public static bool IsBotLevel(int playedLevel, int normalLevel) => playedLevel % 3 == 0 && !LevelRules.IsBossLevel(normalLevel);

    /// <summary>
    /// The bot's share of the player's speed: the whole of it on every level. The bot runs by the
    /// player's speed rules; what it lacks is skill (<see cref="BotSkill"/>), which grows with the level.
    /// </summary>
    public static float BotSpeedFor(int playedLevel) => 1f;

    private static void Build()
    {
        new GameObject("Facade").AddComponent<Facade>().IsTestMode = false;
        new GameObject("GameManager").AddComponent<GameManager>();
        var c = new GameObject("GameController").AddComponent<GameController>();
        c.createdMapCount = CreatedMapCount;
        c.starReward = StarReward;
        c.playerMinScale = PlayerMinScale;
        c.playerMaxScale = PlayerMaxScale;
        c.playerMinAnimSpeed = PlayerMinAnimSpeed;
        c.playerMaxAnimSpeed = PlayerMaxAnimSpeed;
        c.playerMinMass = PlayerMinMass;
        c.playerMaxMass = PlayerMaxMass;
        c.camMinDistance = CamMinDistance;
        c.camMaxDistance = CamMaxDistance;
        c.skybox_Mat_01 = new SkyMaterial(Palette.BossSkyTop, Palette.BossSkyHorizon) { Name = "skybox_Mat_01" };
        c.skybox_Mat_02 = new SkyMaterial(Palette.SkyTop, Palette.SkyHorizon) { Name = "skybox_Mat_02" };
        RenderSettings.Skybox = c.skybox_Mat_02;
        _ = new GameObject(GameController.MapObjectsName);
        BuildGround();

        c.playerController = RunnerBuilder.Build("Player", PlayerStart, isBot: false, MyUtil.getCurrentSkin());
        c.BossController = BossRigBuilder.Build(c.playerController);
        var normalLevel = StoredLevel.Normal;
        var challenge = Prefs.GetInt(PlayerData.GAME_MODE_KEY, 1) == (int)GAME_MODE.CHALLENGE_MODE;
        var playedLevel = challenge ? StoredLevel.Challenge : normalLevel;
        c.isBotLevel = IsBotLevel(playedLevel, normalLevel);
        PlayerController? bot = null;
        if (c.isBotLevel)
        {
            bot = RunnerBuilder.Build("Bot", PlayerStart + GameController.BotLaneOrigin, isBot: true, BotSkin);
            bot.GameObject.AddComponent<BotDriver>().speedHandicap = BotSpeedFor(challenge ? ChallengeBotStrength + playedLevel : playedLevel);
        }

        // The cameras follow the drawn model, which moves smoothly between physics steps.
        CameraRigBuilder.Build(c, c.playerController.stickmanModel!.Transform, c.isBotLevel, LevelRules.IsBossLevel(normalLevel));
        var canvas = HudBuilder.Build(c, bot);
        SequenceBuilder.Build(c, canvas);
    }

    private static void BuildGround()
    {
        var ground = new GameObject("Ground") { Tag = Tags.Ground };
        ground.Transform.Position = new Vector3(0f, -12f, 200f);
        MeshRenderer.Add(ground, GroundMesh, GroundMaterial);

        // The roads far above hide much of it; those parts are not drawn.
        ground.AddComponent<Floor>().Size = GroundSize;
    }
}
