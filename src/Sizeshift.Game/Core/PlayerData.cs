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
            Prefs.SetInt("LosingVirginity", value);
        }
    }

    public int GameMode
    {
        get => m_game_mode;
        set
        {
            m_game_mode = value;
            Prefs.SetInt("GameMode", value);
        }
    }

    /// <summary>The challenge level, 1 to 20; winning the 20th starts over at 1 in normal mode.</summary>
    public int LevelMode
    {
        get => m_level_mode;
        set
        {
            m_level_mode = value;
            if (value == 21)
            {
                m_level_mode = 1;
                var manager = GameManager.Instance;
                if (manager is not null)
                {
                    manager.GAME_MODE = GAME_MODE.NORMAL_MODE;
                }
            }

            Prefs.SetInt("LevelMode", m_level_mode);
        }
    }

    /// <summary>1 for the normal camera, -1 for the alternative one.</summary>
    public int IsSwitchCamera
    {
        get => m_isSwitchCamera;
        set
        {
            m_isSwitchCamera = value;
            Prefs.SetInt("IsSwitchCamera", value);
        }
    }

    protected override void Awake()
    {
        if (!Prefs.HasKey(BUNDLE_VERSION_KEY))
        {
            Prefs.SetString(BUNDLE_VERSION_KEY, Application.Version);
        }

        m_LosingVirginity = Prefs.GetInt("LosingVirginity", 1);
        m_game_mode = Prefs.GetInt("GameMode", 1);
        m_level_mode = Prefs.GetInt("LevelMode", 1);
        m_isSwitchCamera = Prefs.GetInt("IsSwitchCamera", 1);
    }
}
