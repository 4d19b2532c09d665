/*
 * Rasterises the bundled font face at the UI's base size and checks that each glyph box lies
 * inside the atlas, and that the atlas stops at the 128-row band its lowest glyph reaches.
 */
using Sizeshift.Engine.UI;
using Xunit;

namespace Sizeshift.Engine.Tests.UI;

public sealed class FontRasterTests
{
    private static readonly string Face = Path.Combine(AppContext.BaseDirectory, "fonts", "DejaVuSans.ttf");

    [Fact]
    public void TheAtlasEndsWithTheBandThatHoldsItsLastGlyphs()
    {
        var raster = FontRaster.Rasterise(Face, UiFont.BaseSize, FontCandidates.Codepoints);
        Assert.NotNull(raster);
        try
        {
            var (width, height) = raster.AtlasSize;
            var bottom = 0f;
            for (var i = 0; i < FontCandidates.Codepoints.Length; i++)
            {
                var box = raster.GlyphBox(i);
                Assert.True(box.X >= 0 && box.X + box.Width <= width && box.Y >= 0 && box.Y + box.Height <= height, "glyph " + i + " lies outside the atlas");
                bottom = MathF.Max(bottom, box.Y + box.Height);
            }

            // Whole bands of rows keep every mipmap level's texels where they were.
            Assert.Equal(0, height % 128);
            // With glyphs down to row 300, a height of 384 passes with 84 spare rows, while 512
            // fails because its last band holds no glyph.
            Assert.True(height - bottom < 128, "the atlas is " + height + " rows high for glyphs down to row " + bottom);
        }
        finally
        {
            // Runs even when an assertion throws, so a failing test still gives the raster up.
            raster.Discard();
        }
    }
}
