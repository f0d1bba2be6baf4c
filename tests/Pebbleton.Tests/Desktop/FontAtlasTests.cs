/*
 * Compares the font that FontAtlas.Rasterise makes with the one Raylib.LoadFontEx makes from the
 * same file at size 96, down to the pixel bytes of each glyph. Both hold unmanaged memory, so the
 * comparison runs in a try whose finally frees them even when an assert fails.
 */
using Pebbleton.Platform.Desktop;
using Raylib_cs;

namespace Pebbleton.Tests;

public class FontAtlasTests
{
    // Texts must not change when a start makes its letters ahead: the same glyphs, metrics and atlas places.
    [Fact]
    public unsafe void Letters_made_ahead_are_those_the_window_library_loads()
    {
        var file = Path.Combine(AssetPaths.FindAssetsRoot(), UiFont.DefaultPath);
        // Without a window the library loads the glyphs and leaves the texture out.
        var expected = Raylib.LoadFontEx(file, 96, null!, 0);
        // Rasterise takes no character list, so it must arrive at the same default set that the
        // null list gives above.
        var (font, atlas) = FontAtlas.Rasterise(file, 96)!.Value;
        try
        {
            Assert.Equal((expected.BaseSize, expected.GlyphCount, expected.GlyphPadding), (font.BaseSize, font.GlyphCount, font.GlyphPadding));
            for (int i = 0; i < font.GlyphCount; i++)
            {
                GlyphInfo want = expected.Glyphs[i], got = font.Glyphs[i];
                Assert.Equal(expected.Recs[i], font.Recs[i]);
                Assert.Equal((want.Value, want.OffsetX, want.OffsetY, want.AdvanceX), (got.Value, got.OffsetX, got.OffsetY, got.AdvanceX));
                Assert.Equal((want.Image.Width, want.Image.Height, want.Image.Format), (got.Image.Width, got.Image.Height, got.Image.Format));
                // One byte count serves both images only because their sizes and formats were just
                // found equal; otherwise a span could run past its buffer.
                int bytes = Raylib.GetPixelDataSize(got.Image.Width, got.Image.Height, got.Image.Format);
                Assert.True(new ReadOnlySpan<byte>(want.Image.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(got.Image.Data, bytes)), $"glyph {got.Value} differs");
            }
        }
        finally
        {
            Raylib.UnloadFontData(expected.Glyphs, expected.GlyphCount);
            Raylib.MemFree(expected.Recs);
            Raylib.UnloadFontData(font.Glyphs, font.GlyphCount);
            Raylib.MemFree(font.Recs);
            Raylib.UnloadImage(atlas);
        }
    }
}
