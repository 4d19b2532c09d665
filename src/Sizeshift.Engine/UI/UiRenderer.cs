namespace Sizeshift.Engine.UI;

/// <summary>Draws every live canvas over the 3D frame (the window host calls it inside its drawing pass).</summary>
public static class UiRenderer
{
    public static void Draw() { }

    /// <summary>Frees fonts and textures; called before the window closes.</summary>
    public static void Unload() { }
}
