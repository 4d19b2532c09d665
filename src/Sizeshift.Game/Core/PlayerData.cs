using System.Globalization;
using Sizeshift.Engine.Core;
using Sizeshift.Engine.Storage;

namespace Sizeshift.Game.Core;

/// <summary>
/// Player state read from the store once, when it is added at start-up, then served from memory.
/// Setters write the store but leave saving to the next save (a MyUtil write or the orderly exit).
/// </summary>
public sealed class PlayerData : Behaviour
{
    public const string BUNDLE_VERSION_KEY = "BundleVersion";

    /// <summary>1 until the one-time intro has started, then -1.</summary>
    public const string LOSING_VIRGINITY_KEY = "LosingVirginity";

    /// <summary>The stored <see cref="GAME_MODE"/>, as its number.</summary>
    public const string GAME_MODE_KEY = "GameMode";

    /// <summary>The challenge level, 1 to 20.</summary>
    public const string LEVEL_MODE_KEY = "LevelMode";

    /// <summary>1 for the normal camera, -1 for the alternative one.</summary>
    public const string IS_SWITCH_CAMERA_KEY = "IsSwitchCamera";

    /// <summary>The last challenge level; winning it starts the challenge over.</summary>
    public const int LAST_CHALLENGE_LEVEL = 20;

    private int m_LosingVirginity;
    private int m_game_mode;
    private int m_level_mode;
    private int m_isSwitchCamera;

    /// <summary>1 until the one-time intro has started, then -1.</summary>
    public int LosingVirginity
    {
        get => m_LosingVirginity;
        set
        {
            m_LosingVirginity = value;
            Prefs.SetInt(LOSING_VIRGINITY_KEY, value);
        }
    }

    public int GameMode
    {
        get => m_game_mode;
        set
        {
            m_game_mode = value;
            Prefs.SetInt(GAME_MODE_KEY, value);
        }
    }

    /// <summary>The challenge level, 1 to 20; anything past the 20th starts over at 1 in normal mode.</summary>
    public int LevelMode
    {
        get => m_level_mode;
        set
        {
            m_level_mode = value;
            if (value > LAST_CHALLENGE_LEVEL)
            {
                m_level_mode = 1;
                var manager = GameManager.Instance;
                if (manager is not null)
                {
                    manager.GAME_MODE = GAME_MODE.NORMAL_MODE;
                }
            }

            Prefs.SetInt(LEVEL_MODE_KEY, m_level_mode);
        }
    }

    /// <summary>1 for the normal camera, -1 for the alternative one.</summary>
    public int IsSwitchCamera
    {
        get => m_isSwitchCamera;
        set
        {
            m_isSwitchCamera = value;
            Prefs.SetInt(IS_SWITCH_CAMERA_KEY, value);
        }
    }

    protected override void Awake()
    {
        if (!Prefs.HasKey(BUNDLE_VERSION_KEY))
        {
            Prefs.SetString(BUNDLE_VERSION_KEY, Application.Version);
        }

        m_LosingVirginity = Prefs.GetInt(LOSING_VIRGINITY_KEY, 1);
        m_game_mode = ReadGameMode();
        m_level_mode = ReadLevelMode();
        m_isSwitchCamera = Prefs.GetInt(IS_SWITCH_CAMERA_KEY, 1);
    }

    // A hand-edited or older store may hold any number; an unknown mode would leave the game waiting forever.
    private static int ReadGameMode()
    {
        var stored = Prefs.GetInt(GAME_MODE_KEY, (int)GAME_MODE.NORMAL_MODE);
        if (stored is (int)GAME_MODE.NORMAL_MODE or (int)GAME_MODE.CHALLENGE_MODE)
        {
            return stored;
        }

        Log.Warning("Stored " + GAME_MODE_KEY + " " + stored.ToString(CultureInfo.InvariantCulture) + " is not a game mode; normal mode is used.");
        Prefs.SetInt(GAME_MODE_KEY, (int)GAME_MODE.NORMAL_MODE);
        return (int)GAME_MODE.NORMAL_MODE;
    }

    private static int ReadLevelMode()
    {
        var stored = Prefs.GetInt(LEVEL_MODE_KEY, 1);
        if (stored is >= 1 and <= LAST_CHALLENGE_LEVEL)
        {
            return stored;
        }

        Log.Warning("Stored " + LEVEL_MODE_KEY + " " + stored.ToString(CultureInfo.InvariantCulture) + " is not a challenge level (1 to " + LAST_CHALLENGE_LEVEL.ToString(CultureInfo.InvariantCulture) + "); the first one is used.");
        Prefs.SetInt(LEVEL_MODE_KEY, 1);
        return 1;
    }
}
