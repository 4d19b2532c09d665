namespace Sizeshift.Game.Audio;

/// <summary>The name of every clip the game plays: each is a file under "SoundManager/Sounds/".</summary>
public static class SoundNames
{
    public const string FootstepLeft = "Footstep_left";
    public const string FootstepRight = "Footstep_right";

    /// <summary>A speed boost starts.</summary>
    public const string Boost = "tang toc";

    /// <summary>The runner shrinks to nearly the smallest size.</summary>
    public const string BecomeTiny = "bien thanh be ty";

    /// <summary>The runner grows to nearly the biggest size.</summary>
    public const string BecomeGiant = "bien thanh khong lo";

    public const string Lose = "thua";
    public const string Win = "Win";

    /// <summary>A giant runner's first touch of a fence or a rotation pad.</summary>
    public const string GiantHitsObstacle = "nguoi khong lo gap vat can";

    /// <summary>A small runner's first touch of a fence or a rotation pad.</summary>
    public const string TinyHitsObstacle = "nguoi ti hon dam vao vat can";

    public const string WallBreaks = "huc do tuong";
    public const string PianoHit = "dam vao dan piano 1";
    public const string TruckHit = "dam vao xe tai";
    public const string TruckFlies = "lat xe tai";
    public const string SmallManCrushed = "dam nat nguoi duoi chan";
    public const string FanBlows = "gio thoi";
    public const string Kick = "sound_kick";
    public const string Click = "sound_click";

    /// <summary>Every sound above: a level loads them all before play, so none is read in the middle of it.</summary>
    public static IReadOnlyList<string> All { get; } =
    [
        FootstepLeft, FootstepRight, Boost, BecomeTiny, BecomeGiant, Lose, Win, GiantHitsObstacle, TinyHitsObstacle,
        WallBreaks, PianoHit, TruckHit, TruckFlies, SmallManCrushed, FanBlows, Kick, Click,
    ];
}
