namespace Sizeshift.Game.Core;

/// <summary>The game's mode: normal levels, or the twenty challenge ("hard") levels.</summary>
public enum GAME_MODE
{
    NONE = 0,
    NORMAL_MODE = 1,
    CHALLENGE_MODE = 2,
}
