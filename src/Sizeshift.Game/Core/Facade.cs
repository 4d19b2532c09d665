using Sizeshift.Engine.Core;
using Sizeshift.Game.Ads;

namespace Sizeshift.Game.Core;

/// <summary>The bootstrap: frame rate, the player state, the ad service; it outlives every scene load.</summary>
public sealed class Facade : ComponentSingleton<Facade>
{
    /// <summary>The player state made at start-up; null until then.</summary>
    public PlayerData? PlayerData;

    /// <summary>When true, levels come from the scene's own objects and the boss always shows.</summary>
    public bool IsTestMode = true;

    protected override void Awake() => base.Awake();

    protected override void Start()
    {
        Application.TargetFrameRate = 60;
        var playerDataObject = new GameObject("PlayerData");
        PlayerData = playerDataObject.AddComponent<PlayerData>();
        DontDestroyOnLoad(playerDataObject);
        AdService.init();
        DontDestroyOnLoad(GameObject);
    }
}
