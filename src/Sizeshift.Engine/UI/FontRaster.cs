using Raylib_cs;

namespace Sizeshift.Engine.UI;

/// <summary>
/// The half of loading a font face that needs no GPU: the glyphs rasterised and packed into an
/// atlas image, as raylib's own loading does it. It may run on any thread (the window host starts
/// it before the window is open); <see cref="Upload"/>, on the main thread, makes the font.
/// </summary>
internal sealed unsafe class FontRaster
{
    /// <summary>Space around each glyph in the atlas, as raylib leaves it.</summary>
    private const int Padding = 4;

    /// <summary>An atlas is cut in whole bands of this many rows, so each mipmap level keeps its texels.</summary>
    private const int Band = 128;

    private GlyphInfo* glyphs;
    private Rectangle* recs;
    private Raylib_cs.Image atlas;
    private readonly int count;

    private FontRaster(GlyphInfo* glyphs, Rectangle* recs, Raylib_cs.Image atlas, int count)
    {
        this.glyphs = glyphs;
        this.recs = recs;
        this.atlas = atlas;
        this.count = count;
    }

    /// <summary>The face in <paramref name="path"/> at <paramref name="size"/> pixels, or null when it cannot be read.</summary>
    public static FontRaster? Rasterise(string path, int size, int[] codepoints)
    {
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            glyphs = Raylib.LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
        }

        if (glyphs == null)
        {
            return null;
        }

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        CutEmptyRows(&atlas, recs, codepoints.Length);
        return new FontRaster(glyphs, recs, atlas, codepoints.Length);
    }

    /// <summary>
    /// raylib gives the atlas a power-of-two size with room to spare and fills its rows from the
    /// top, so about half of it stays empty, on the GPU too. The empty rows at the bottom are cut
    /// off in whole bands of <see cref="Band"/> rows, so each mipmap level keeps its texels.
    /// </summary>
    private static void CutEmptyRows(Raylib_cs.Image* atlas, Rectangle* recs, int count)
    {
        if (recs == null || atlas->Data == null)
        {
            return;
        }

        var bottom = 0f;
        for (var i = 0; i < count; i++)
        {
            bottom = MathF.Max(bottom, recs[i].Y + recs[i].Height + Padding);
        }

        var height = (int)MathF.Ceiling(bottom / Band) * Band;
        if (height < atlas->Height)
        {
            Raylib.ImageCrop(atlas, new Rectangle(0, 0, atlas->Width, height));
        }
    }

    /// <summary>The atlas's size in pixels, before upload.</summary>
    internal (int Width, int Height) AtlasSize => (atlas.Width, atlas.Height);

    /// <summary>Where glyph <paramref name="index"/> lies in the atlas, before upload.</summary>
    internal Rectangle GlyphBox(int index) => recs[index];

    /// <summary>Makes the font (its atlas uploaded); the raster is used up. Call on the main thread with the window open.</summary>
    public Font Upload(int size)
    {
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = count,
            GlyphPadding = Padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(atlas),
        };

        // raylib keeps each glyph's bitmap for drawing text into images, which the UI never does.
        for (var i = 0; i < count; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        Raylib.UnloadImage(atlas);
        glyphs = null;
        recs = null;
        atlas = default;
        return font;
    }

    /// <summary>Frees a raster that was never uploaded.</summary>
    public void Discard()
    {
        if (glyphs != null)
        {
            Raylib.UnloadFontData(glyphs, count);
            Raylib.MemFree(recs);
            Raylib.UnloadImage(atlas);
        }

        glyphs = null;
        recs = null;
        atlas = default;
    }
}
