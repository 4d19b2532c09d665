namespace Sizeshift.Game.Runners;

/// <summary>
/// How well a bot plays. It runs by the player's own speed rules; what holds it back is its
/// hand: it reacts late to the start and to each need of its lane, moves its slider slower, and
/// now and then overlooks a need until it has run into it, or takes the wrong side of it.
/// </summary>
/// <param name="ReactionDelay">Seconds between something asking for a size (or the start) and the bot acting on it.</param>
/// <param name="SliderRate">How fast the bot moves its slider, in slider units per second.</param>
/// <param name="SlipChance">Chance, per need of its lane, that the bot slips on it.</param>
public readonly record struct BotSkill(float ReactionDelay, float SliderRate, float SlipChance)
{
    /// <summary>A slip overlooks its need for at least this many seconds after the bot has reached it.</summary>
    public const float SlipLateMin = 0.3f;

    /// <summary>A slip overlooks its need for at most this many seconds after the bot has reached it.</summary>
    public const float SlipLateMax = 0.9f;

    /// <summary>Share of slips that take the wrong side of their need meanwhile.</summary>
    public const float WrongShare = 0.2f;

    /// <summary>Levels over which bots sharpen from the first level's to the best.</summary>
    public const int LevelsToBest = 60;

    /// <summary>The first level's bot.</summary>
    public static readonly BotSkill Weakest = new(0.45f, 1.6f, 0.3f);

    /// <summary>
    /// The bot from level <see cref="LevelsToBest"/> on. Its reaction takes up just the part of its
    /// cushion ahead of each need (<see cref="BotDriver.Cushion"/>) beyond that of a player who reacts
    /// at once (<see cref="AutoplayDriver.Settle"/>): such a player still beats it by its reactions at
    /// the start and after each need, and by its faster hand.
    /// </summary>
    public static readonly BotSkill Sharpest = new(0.15f, 2.8f, 0.06f);

    /// <summary>The bot of level <paramref name="botLevel"/> (a challenge level counts as a later normal one).</summary>
    public static BotSkill For(int botLevel)
    {
        var t = Math.Clamp((botLevel - 1) / (float)(LevelsToBest - 1), 0f, 1f);
        return new BotSkill(
            Lerp(Weakest.ReactionDelay, Sharpest.ReactionDelay, t),
            Lerp(Weakest.SliderRate, Sharpest.SliderRate, t),
            Lerp(Weakest.SlipChance, Sharpest.SlipChance, t));
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
