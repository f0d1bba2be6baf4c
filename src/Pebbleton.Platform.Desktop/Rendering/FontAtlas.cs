using Raylib_cs;

namespace Pebbleton.Platform.Desktop;

/// <summary>
/// Loads a font the way the window library's LoadFontEx does (the same glyphs, atlas and
/// padding), in two halves: the glyphs are rasterised and packed on any thread ahead of need
/// (<see cref="Prepare"/>), and only the atlas's upload waits for the window's thread
/// (<see cref="Load"/>). A start prepares its font while the window opens.
/// </summary>
public static unsafe class FontAtlas
{
    // What LoadFontEx does without a list of codepoints: the 95 printable ASCII glyphs, 4 pixels apart.
    const int GlyphCount = 95, Padding = 4;

    static readonly object gate = new();
    static readonly Dictionary<(string File, int Size), (Font Font, Image Atlas)> prepared = new();
    static readonly HashSet<(string File, int Size)> loaded = new();

    /// <summary>Rasterises and packs the font's glyphs for a later <see cref="Load"/>; any thread.</summary>
    public static void Prepare(string file, int size)
    {
        lock (gate)
        {
            if (loaded.Contains((file, size)) || prepared.ContainsKey((file, size))) return;
            if (Rasterise(file, size) is { } made) prepared[(file, size)] = made;
        }
    }

    /// <summary>
    /// The font as LoadFontEx(file, size) gives it: what <see cref="Prepare"/> made (waited for
    /// while it is under way) with its atlas uploaded now, or else loaded whole. The window's thread only.
    /// </summary>
    public static Font Load(string file, int size)
    {
        lock (gate)
        {
            loaded.Add((file, size));
            if (!prepared.Remove((file, size), out var made)) return Raylib.LoadFontEx(file, size, null!, 0);
            var font = made.Font;
            font.Texture = Raylib.LoadTextureFromImage(made.Atlas);
            Raylib.UnloadImage(made.Atlas);
            return font;
        }
    }

    /// <summary>The font's glyphs, their places and the atlas image, without a window; null when the file gives none.</summary>
    internal static (Font Font, Image Atlas)? Rasterise(string file, int size)
    {
        if (Path.GetExtension(file).ToLowerInvariant() is not (".ttf" or ".otf")) return null;
        int length = 0;
        byte* data = Raylib.LoadFileData(file, ref length);
        if (data is null) return null;
        try
        {
            var glyphs = Raylib.LoadFontData(data, length, size, null, GlyphCount, FontType.Default);
            if (glyphs is null) return null;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, GlyphCount, size, Padding, 0);
            // As LoadFontEx leaves them: each glyph's image cut from the atlas.
            for (int i = 0; i < GlyphCount; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }
            return (new Font { BaseSize = size, GlyphCount = GlyphCount, GlyphPadding = Padding, Recs = recs, Glyphs = glyphs }, atlas);
        }
        finally
        {
            Raylib.UnloadFileData(data);
        }
    }
}
