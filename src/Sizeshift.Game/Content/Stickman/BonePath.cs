namespace Sizeshift.Game.Content.Stickman;

/// <summary>Paths from a skin's root to the joints that accessories hang on.</summary>
internal static class BonePath
{
    public const string Spine = "hips/spine";
    public const string Head = "hips/spine/head";
}
