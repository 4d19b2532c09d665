using System.Numerics;
using Raylib_cs;
using Sizeshift.Engine.Core;
using Color = System.Drawing.Color;

namespace Sizeshift.Engine.UI;

/// <summary>
/// A label's outlined or shadowed text drawn once into a texture of its own, and from then on
/// put on screen with one quad: the twelve outline passes, the shadow and the face are drawn
/// again only when the text or its look changes. The passes are composed in the texture with
/// premultiplied alpha, so laying it over the frame gives the picture the passes give when
/// drawn straight onto it. Text that changes every frame is drawn straight, as before.
/// </summary>
internal sealed class TextImage
{
    /// <summary>Frames without a change before a label that kept changing is cached again.</summary>
    private const int RestFrames = 120;

    private static readonly List<TextImage> All = [];

    private RenderTexture2D target;
    private string text = "";
    private Key key;
    private Vector2[] lineStarts = [];
    private int lineCount;
    private long builtAt = -1;
    private long usedAt;
    private int changesInARow;
    private long restUntil;

    /// <summary>What the texture's picture depends on, besides the text and where each line starts.</summary>
    public readonly record struct Key(float Size, float Thicken, bool Bold, Color Face, Color OutlineColor, float OutlineWidth, Color ShadowColor, Vector2 Shadow, int Width, int Height);

    public static TextImage For(Label label) => label.Image ??= Register(new TextImage());

    /// <summary>
    /// Whether the text may be drawn from the texture this frame, and whether the texture must be
    /// drawn again first (<paramref name="rebuild"/>); false while the text keeps changing.
    /// </summary>
    public bool TryUse(string current, in Key wanted, ReadOnlySpan<Vector2> starts, out bool rebuild)
    {
        usedAt = Time.FrameCount;
        rebuild = false;
        if (Same(current, wanted, starts))
        {
            changesInARow = 0;
            return true;
        }

        if (Time.FrameCount < restUntil)
        {
            return false;
        }

        rebuild = true;
        changesInARow = builtAt == Time.FrameCount - 1 ? changesInARow + 1 : 1;
        if (changesInARow >= 3)
        {
            restUntil = Time.FrameCount + RestFrames;
            changesInARow = 0;
            builtAt = -1;
            rebuild = false;
            return false;
        }

        return true;
    }

    /// <summary>
    /// Starts drawing the text into the texture, which is made or grown to the size asked; the
    /// passes then go in with premultiplied alpha. Follow with <see cref="EndBuild"/>.
    /// </summary>
    public void BeginBuild(string current, in Key wanted, ReadOnlySpan<Vector2> starts)
    {
        if (target.Id == 0 || target.Texture.Width < wanted.Width || target.Texture.Height < wanted.Height)
        {
            Release();
            target = Raylib.LoadRenderTexture(Math.Max(wanted.Width, 8), Math.Max(wanted.Height, 8));
        }

        text = current;
        key = wanted;
        if (lineStarts.Length < starts.Length)
        {
            lineStarts = new Vector2[starts.Length];
        }

        starts.CopyTo(lineStarts);
        lineCount = starts.Length;
        builtAt = Time.FrameCount;
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));

        // Colour as the frame would blend it, alpha as a layer that is laid over the frame later.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void EndBuild()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Lays the texture's picture on the screen with its top-left corner at <paramref name="at"/>.</summary>
    public void Draw(Vector2 at)
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        // The texture holds its picture upside down, in its top rows when it is larger than the text.
        var source = new Rectangle(0f, target.Texture.Height - key.Height, key.Width, -key.Height);
        Raylib.DrawTextureRec(target.Texture, source, at, new Raylib_cs.Color(255, 255, 255, 255));
        Raylib.EndBlendMode();
    }

    /// <summary>Frees the textures of labels not drawn for a while (hidden or gone).</summary>
    public static void Sweep()
    {
        for (var i = All.Count - 1; i >= 0; i--)
        {
            if (All[i].target.Id != 0 && Time.FrameCount - All[i].usedAt > 600)
            {
                All[i].Release();
            }
        }
    }

    /// <summary>Frees every texture (the window is closing).</summary>
    public static void ReleaseAll()
    {
        for (var i = 0; i < All.Count; i++)
        {
            All[i].Release();
        }
    }

    private const int GlOne = 1;
    private const int GlSrcAlpha = 0x0302;
    private const int GlOneMinusSrcAlpha = 0x0303;
    private const int GlFuncAdd = 0x8006;

    private static TextImage Register(TextImage image)
    {
        All.Add(image);
        return image;
    }

    private bool Same(string current, in Key wanted, ReadOnlySpan<Vector2> starts)
    {
        if (target.Id == 0 || builtAt < 0 || !string.Equals(text, current, StringComparison.Ordinal) || key != wanted || starts.Length != lineCount)
        {
            return false;
        }

        for (var i = 0; i < lineCount; i++)
        {
            if (lineStarts[i] != starts[i])
            {
                return false;
            }
        }

        return true;
    }

    private void Release()
    {
        if (target.Id != 0)
        {
            Raylib.UnloadRenderTexture(target);
        }

        target = default;
        builtAt = -1;
    }
}
