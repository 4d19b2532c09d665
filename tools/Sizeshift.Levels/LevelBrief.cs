using Sizeshift.Game.Content;

namespace Sizeshift.Levels;

/// <summary>What one level is to be: its number in its set, how hard it is, and whether a boss chases on it.</summary>
internal readonly record struct LevelBrief(int Number, bool Challenge, float Difficulty)
{
    /// <summary>Every fifth normal level (and the challenge levels that stand for one) brings the boss.</summary>
    public bool BossLevel => Number % 5 == 0;

    /// <summary>A bot races on a copy of the level in the lane beside the player's.</summary>
    public bool BotLevel => GamePlaySceneBuilder.IsBotLevel(Number, Challenge ? 1 : Number);

    /// <summary>Normal levels teach their kinds in order; challenge levels may use every kind.</summary>
    public bool Allows(TrackKind kind) => Challenge || kind.FirstLevel <= Number;

    /// <summary>The object this level shows for the first time: it comes first, with room to spare.</summary>
    public TrackKind? Taught => Challenge ? null : TrackKinds.TaughtAt(Number);
}
