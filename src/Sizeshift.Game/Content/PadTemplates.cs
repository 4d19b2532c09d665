namespace Sizeshift.Game.Content;

/// <summary>The templates of the track's pad objects, each registered under its behaviour's class name.</summary>
public static class PadTemplates
{
    public static void Register()
    {
    }
}
