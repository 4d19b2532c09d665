namespace Sizeshift.Levels;

/// <summary>How hard a level is, from 0 (the first) to 1: levels hold more objects, closer together.</summary>
internal static class DifficultyCurve
{
    /// <summary>Normal levels ramp up over the first 70 and stay at the top after that.</summary>
    public static float Normal(int level) => Math.Clamp((level - 1) / 69f, 0f, 1f);

    /// <summary>Challenge levels start where the normal ones are already hard.</summary>
    public static float Challenge(int level) => Math.Clamp(0.55f + ((level - 1) * 0.025f), 0f, 1f);
}
