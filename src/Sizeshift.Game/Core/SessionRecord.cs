namespace Sizeshift.Game.Core;

/// <summary>
/// What this run has played so far: the first level and how it ended, wins and losses. The
/// run report and the "stop when the first level has ended" option read it.
/// </summary>
public static class SessionRecord
{
    /// <summary>The first level loaded this run (the challenge level in challenge mode); 0 before.</summary>
    public static int StartedLevel { get; private set; }

    public static GAME_MODE StartedMode { get; private set; } = GAME_MODE.NONE;

    /// <summary>"none" until the first level played has ended, then "won" or "lost".</summary>
    public static string Outcome { get; private set; } = "none";

    public static int LevelsWon { get; private set; }

    public static int LevelsLost { get; private set; }

    /// <summary>True once the first level has ended: its win dialog has shown, or the reload after its loss has begun.</summary>
    public static bool FirstLevelEnded { get; private set; }

    public static void LevelLoaded(int level, GAME_MODE mode)
    {
        if (StartedLevel == 0)
        {
            StartedLevel = level;
            StartedMode = mode;
        }
    }

    public static void LevelWon()
    {
        LevelsWon++;
        if (Outcome == "none")
        {
            Outcome = "won";
            FirstLevelEnded = true;
        }
    }

    public static void LevelLost()
    {
        LevelsLost++;
        if (Outcome == "none")
        {
            Outcome = "lost";
        }
    }

    /// <summary>The scene is reloading after a loss: a lost first level has now ended.</summary>
    public static void ReloadedAfterLoss()
    {
        if (Outcome == "lost")
        {
            FirstLevelEnded = true;
        }
    }

    internal static void Reset()
    {
        StartedLevel = 0;
        StartedMode = GAME_MODE.NONE;
        Outcome = "none";
        LevelsWon = 0;
        LevelsLost = 0;
        FirstLevelEnded = false;
    }
}
