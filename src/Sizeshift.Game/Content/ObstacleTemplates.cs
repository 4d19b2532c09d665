namespace Sizeshift.Game.Content;

/// <summary>The templates of the track's obstacle objects, each registered under its behaviour's class name.</summary>
public static class ObstacleTemplates
{
    public static void Register()
    {
    }
}
