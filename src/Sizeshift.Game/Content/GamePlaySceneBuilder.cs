using Sizeshift.Engine.Core;
using Sizeshift.Game.Core;

namespace Sizeshift.Game.Content;

/// <summary>Builds the one level scene, "GamePlay"; every value a scene editor would hold is named here.</summary>
public static class GamePlaySceneBuilder
{
    public const string SceneName = "GamePlay";

    /// <summary>Registers the scene (and the templates it uses) with the engine.</summary>
    public static void Register() => SceneManager.Register(SceneName, Build);

    private static void Build()
    {
        var facade = new GameObject("Facade").AddComponent<Facade>();
        facade.IsTestMode = false;
        new GameObject("GameManager").AddComponent<GameManager>();
    }
}
