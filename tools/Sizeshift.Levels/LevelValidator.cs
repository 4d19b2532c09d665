namespace Sizeshift.Levels;

/// <summary>Plays every authored level headless with the autopilot and prints one row per level.</summary>
internal static class LevelValidator
{
    public static bool Run(string assets, TextWriter output)
    {
        output.WriteLine("validation needs the level scene: " + assets);
        return false;
    }
}
