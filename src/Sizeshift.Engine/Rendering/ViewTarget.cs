using Raylib_cs;

namespace Sizeshift.Engine.Rendering;

/// <summary>
/// The off-screen picture of one <see cref="UI.ModelView"/>: a colour texture with its own depth
/// buffer, made again when the size it must have changes. Every live one is freed before the
/// window closes.
/// </summary>
internal sealed class ViewTarget
{
    private static readonly List<ViewTarget> Live = [];

    private RenderTexture2D texture;

    public bool IsLoaded { get; private set; }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public RenderTexture2D Texture => texture;

    /// <summary>Makes sure the picture is <paramref name="width"/> x <paramref name="height"/> pixels; false when the GPU gave none.</summary>
    public bool Ensure(int width, int height)
    {
        if (IsLoaded && width == Width && height == Height)
        {
            return true;
        }

        Release();
        texture = Raylib.LoadRenderTexture(width, height);
        if (texture.Id == 0)
        {
            return false;
        }

        Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
        Width = width;
        Height = height;
        IsLoaded = true;
        Live.Add(this);
        return true;
    }

    public void Release()
    {
        if (!IsLoaded)
        {
            return;
        }

        if (Raylib.IsWindowReady())
        {
            Raylib.UnloadRenderTexture(texture);
        }

        texture = default;
        IsLoaded = false;
        Width = 0;
        Height = 0;
        Live.Remove(this);
    }

    /// <summary>Frees every picture; called before the window closes.</summary>
    public static void ReleaseAll()
    {
        for (var i = Live.Count - 1; i >= 0; i--)
        {
            Live[i].Release();
        }
    }
}
