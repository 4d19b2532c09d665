using Raylib_cs;
using Sizeshift.Engine.Core;

namespace Sizeshift.Engine.UI;

/// <summary>
/// The UI's fonts, loaded once at a large size with mipmaps and trilinear filtering so that they
/// stay smooth at every scale. A common sans-serif face of the system is used where one is found
/// (with its bold face where there is one); otherwise raylib's built-in font, with a warning.
/// </summary>
internal static class UiFont
{
    /// <summary>Pixel height the glyphs are rasterised at; text is drawn smaller or larger from it.</summary>
    public const int BaseSize = 96;

    // A font file is read whole by raylib; real ones are a few megabytes.
    private const long MaxFontBytes = 64 * 1024 * 1024;

    private static Task<(string Regular, FontRaster RegularFace, FontRaster? BoldFace)?>? preparing;
    private static Font regular;
    private static Font bold;
    private static bool loaded;
    private static bool ownsRegular;
    private static bool ownsBold;

    /// <summary>Extra space between letters as a share of the text size (the built-in bitmap font needs more).</summary>
    public static float LetterSpacing
    {
        get
        {
            EnsureLoaded();
            return ownsRegular ? 0.02f : 0.1f;
        }
    }

    public static Font Regular
    {
        get
        {
            EnsureLoaded();
            return regular;
        }
    }

    /// <summary>The bold face, or false when only the regular one exists (callers thicken it).</summary>
    public static bool TryGetBold(out Font font)
    {
        EnsureLoaded();
        font = bold;
        return ownsBold;
    }

    /// <summary>
    /// Starts rasterising the faces on a worker thread, so the first frame that draws text only
    /// uploads them. Call before the window opens (or at any time); safe to call again.
    /// </summary>
    public static void Prepare()
    {
        if (!loaded && preparing is null)
        {
            preparing = Task.Run(PrepareFaces);
        }
    }

    public static void Unload()
    {
        if (preparing is { } pending)
        {
            preparing = null;
            if (pending.GetAwaiter().GetResult() is { } unused)
            {
                unused.RegularFace.Discard();
                unused.BoldFace?.Discard();
            }
        }

        if (ownsRegular)
        {
            Raylib.UnloadFont(regular);
        }

        if (ownsBold)
        {
            Raylib.UnloadFont(bold);
        }

        regular = default;
        bold = default;
        loaded = ownsRegular = ownsBold = false;
    }

    private static void EnsureLoaded()
    {
        if (loaded)
        {
            return;
        }

        loaded = true;
        if (TakePrepared())
        {
            return;
        }

        var candidates = FontCandidates.All();
        for (var i = 0; i < candidates.Count; i++)
        {
            var (regularPath, boldPath) = candidates[i];
            if (!SafeFile.IsRegular(regularPath, MaxFontBytes) || !TryLoad(regularPath, out regular))
            {
                continue;
            }

            ownsRegular = true;
            ownsBold = SafeFile.IsRegular(boldPath, MaxFontBytes) && TryLoad(boldPath, out bold);
            Log.Info("UI: font " + regularPath + (ownsBold ? " with its bold face" : " (no bold face; bold text is thickened)"));
            return;
        }

        regular = Raylib.GetFontDefault();
        Log.Warning("UI: no font found (looked in assets/Fonts, then for DejaVu Sans, Liberation Sans, Noto Sans, FreeSans, Segoe UI, Arial); using raylib's built-in font.");
    }

    /// <summary>The first candidate face that can be read, and its bold face, rasterised.</summary>
    private static (string, FontRaster, FontRaster?)? PrepareFaces()
    {
        var candidates = FontCandidates.All();
        for (var i = 0; i < candidates.Count; i++)
        {
            var (regularPath, boldPath) = candidates[i];
            if (SafeFile.IsRegular(regularPath, MaxFontBytes) && FontRaster.Rasterise(regularPath, BaseSize, FontCandidates.Codepoints) is { } face)
            {
                var boldFace = SafeFile.IsRegular(boldPath, MaxFontBytes) ? FontRaster.Rasterise(boldPath, BaseSize, FontCandidates.Codepoints) : null;
                return (regularPath, face, boldFace);
            }
        }

        return null;
    }

    /// <summary>Uploads what <see cref="Prepare"/> rasterised; false when nothing was prepared or it did not work out.</summary>
    private static bool TakePrepared()
    {
        if (preparing is not { } pending)
        {
            return false;
        }

        preparing = null;
        if (pending.GetAwaiter().GetResult() is not { } prepared)
        {
            return false;
        }

        regular = prepared.RegularFace.Upload(BaseSize);
        if (!Finish(ref regular))
        {
            prepared.BoldFace?.Discard();
            regular = default;
            return false;
        }

        ownsRegular = true;
        if (prepared.BoldFace is { } face)
        {
            bold = face.Upload(BaseSize);
            ownsBold = Finish(ref bold);
        }

        Log.Info("UI: font " + prepared.Regular + (ownsBold ? " with its bold face" : " (no bold face; bold text is thickened)"));
        return true;
    }

    /// <summary>Mipmaps and smooth filtering for a freshly uploaded font; false (and the font freed) when its atlas did not upload.</summary>
    private static bool Finish(ref Font font)
    {
        if (!Raylib.IsFontValid(font) || font.Texture.Id == 0)
        {
            Raylib.UnloadFont(font);
            font = default;
            return false;
        }

        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return true;
    }

    private static bool TryLoad(string path, out Font font)
    {
        font = Raylib.LoadFontEx(path, BaseSize, FontCandidates.Codepoints, FontCandidates.Codepoints.Length);
        var fallback = Raylib.GetFontDefault();
        if (!Raylib.IsFontValid(font) || font.Texture.Id == fallback.Texture.Id)
        {
            Log.Warning("UI: font " + path + " could not be loaded; trying the next one.");
            font = default;
            return false;
        }

        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        DropGlyphImages(ref font);
        return true;
    }

    /// <summary>
    /// Frees raylib's CPU copy of every glyph (kept for drawing text into images, which the UI
    /// never does): text is drawn from the atlas on the GPU, and measured from the glyph boxes.
    /// </summary>
    private static unsafe void DropGlyphImages(ref Font font)
    {
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }
    }
}
