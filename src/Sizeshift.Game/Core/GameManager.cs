using System.Collections;
using Sizeshift.Engine.Core;

namespace Sizeshift.Game.Core;

/// <summary>Holds the game mode: unknown until the player state exists, then the stored one; every change is stored.</summary>
public sealed class GameManager : ComponentSingleton<GameManager>
{
    private GAME_MODE m_GAME_MODE = GAME_MODE.NONE;

    public GAME_MODE GAME_MODE
    {
        get => m_GAME_MODE;
        set
        {
            m_GAME_MODE = value;
            var data = Facade.Instance?.PlayerData;
            if (data is not null)
            {
                data.GameMode = (int)value;
            }
        }
    }

    protected override void Start()
    {
        StartCoroutine(LoadGameMode());
        DontDestroyOnLoad(GameObject);
    }

    private IEnumerator LoadGameMode()
    {
        yield return new WaitUntil(static () => Alive(Facade.Instance?.PlayerData));
        GAME_MODE = (GAME_MODE)Facade.Instance!.PlayerData!.GameMode;
    }
}
