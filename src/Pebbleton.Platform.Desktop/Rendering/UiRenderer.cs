/*
 * Turns the UI's draw list into quads and text in window units. Draw has the event system fill the
 * list and takes its items in order: images are queued in the shared QuadBatch, while a text
 * flushes that batch and then goes through raylib's own, which keeps the order across both. Images
 * queued after the last text wait in the batch for a later flush. Line layouts are cached here, a
 * font's load result on its UiFont.
 */
using Raylib_cs;

namespace Pebbleton.Platform.Desktop;

/// <summary>Draws the UI draw list: pictures (simple or nine-sliced) and texts, over the world.</summary>
public sealed class UiRenderer : IDisposable
{
    // Letters are rasterised this big once and scaled down; bilinear keeps them smooth.
    const int FontBaseSize = 96;
    const float LetterSpacing = 0f;

    readonly AssetStore assets;
    readonly SpriteTextures textures;
    readonly QuadBatch batch;
    // Caps the laid-out texts kept; a scene shows a few dozen at most.
    const int MaxLayouts = 256;

    readonly List<UiDrawItem> items = new();
    readonly List<Font> loaded = new();
    // Texts laid out into lines (with their widths) once, not every frame.
    readonly Dictionary<(string Text, float Wrap, float Size, uint Font), (string Line, float Width)[]> layouts = new();
    readonly List<string> lines = new();
    /// <summary>
    /// Reads measureFont and measureSize at the moment it is called, so Layout must set both before
    /// using it.
    /// </summary>
    readonly Func<string, float> measure;
    Font measureFont;
    float measureSize;

    public UiRenderer(AssetStore assets, SpriteTextures textures, QuadBatch batch)
    {
        this.assets = assets;
        this.textures = textures;
        this.batch = batch;
        measure = text => Raylib.MeasureTextEx(measureFont, text, measureSize, LetterSpacing).X;
    }

    public void Draw(Engine engine, Viewport vp)
    {
        if (engine.UiEvents is not UiEventSystem ui) return;
        ui.BuildDrawList(items);
        foreach (var item in items)
        {
            if (item.Kind == UiDrawKind.Image) DrawImage(item.Image, vp);
            else DrawText(item.Text, vp);
        }
    }

    void DrawImage(in UiImageDraw d, Viewport vp)
    {
        var (tex, uv0, uv1) = textures.Lookup(d.Sprite);
        var color = QuadBatch.ToColor(d.Color);
        if (!d.Sliced)
        {
            Quad(d.Quad, 0, 0, 1, 1, tex, uv0, uv1, color, vp);
            return;
        }
        // Grid lines as fractions: us and vs across the drawn quad, pu and pv across the picture.
        // With left slices of 0.1 and 0.25, the picture's left quarter fills the quad's first
        // tenth.
        Span<float> us = stackalloc float[] { 0, d.QuadSlices.Left, 1 - d.QuadSlices.Right, 1 };
        Span<float> vs = stackalloc float[] { 0, d.QuadSlices.Bottom, 1 - d.QuadSlices.Top, 1 };
        Span<float> pu = stackalloc float[] { 0, d.PictureSlices.Left, 1 - d.PictureSlices.Right, 1 };
        Span<float> pv = stackalloc float[] { 0, d.PictureSlices.Bottom, 1 - d.PictureSlices.Top, 1 };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                // Picture v runs from the bottom here; texture v from the top.
                var a = new Vec2(uv0.X + (uv1.X - uv0.X) * pu[i], uv1.Y - (uv1.Y - uv0.Y) * pv[j + 1]);
                // With uv0.Y = 0, uv1.Y = 1 and a bottom slice of 0.25, row j = 0 gets a.Y = 0.75
                // and b.Y = 1, the lowest strip of the texture.
                var b = new Vec2(uv0.X + (uv1.X - uv0.X) * pu[i + 1], uv1.Y - (uv1.Y - uv0.Y) * pv[j]);
                Quad(d.Quad, us[i], vs[j], us[i + 1], vs[j + 1], tex, a, b, color, vp);
            }
    }

    void Quad(in UiQuad q, float u0, float v0, float u1, float v1, Texture2D tex, Vec2 uvMin, Vec2 uvMax, Color color, Viewport vp) =>
        batch.Quad(tex, vp.ToWindow(q.PointAt(u0, v0)), vp.ToWindow(q.PointAt(u1, v0)), vp.ToWindow(q.PointAt(u1, v1)), vp.ToWindow(q.PointAt(u0, v1)), uvMin, uvMax, color);

    void DrawText(in UiTextDraw d, Viewport vp)
    {
        if (string.IsNullOrEmpty(d.Text) || FontOf(d.Font) is not { } font) return;
        float size = d.FontSize;
        var layout = Layout(d.Text, d.WrapWidth, size, font);
        float lineHeight = size * 1.15f;
        // Centres the block of lines on the rectangle, y up. Size 20 and two lines around y = 100
        // give a line height of 23 and a top of 123; the lines then start at 121.5 and 98.5.
        float top = d.Rect.Center.Y + lineHeight * layout.Length / 2f;
        var color = QuadBatch.ToColor(d.Color);
        // Texts go through raylib's own batch: what this batch holds is drawn first.
        batch.Flush();
        batch.CountRaylibDraw();
        for (int i = 0; i < layout.Length; i++)
        {
            var (line, width) = layout[i];
            float x = d.Alignment switch
            {
                UiTextAlignment.Left => d.Rect.Min.X,
                UiTextAlignment.Right => d.Rect.Max.X - width,
                _ => d.Rect.Center.X - width / 2f,
            };
            float y = top - lineHeight * i - (lineHeight - size) / 2f;
            Raylib.DrawTextEx(font, line, vp.ToWindow(new Vec2(x, y)), size * vp.Scale, LetterSpacing * vp.Scale, color);
        }
    }

    (string Line, float Width)[] Layout(string text, float wrapWidth, float size, Font font)
    {
        // Colour, alignment and position stay out of the key because DrawText applies them
        // afterwards.
        var key = (text, wrapWidth, size, font.Texture.Id);
        if (layouts.TryGetValue(key, out var known)) return known;
        measureFont = font;
        measureSize = size;
        lines.Clear();
        if (wrapWidth > 0) TextWrap.Lines(text, wrapWidth, measure, lines);
        else lines.AddRange(text.Split('\n'));
        // Widths are in virtual pixels and scaled only when drawn, so a resized window can reuse
        // them. The array is a copy, as the next layout overwrites the shared list.
        var layout = lines.Select(l => (l, measure(l))).ToArray();
        if (layouts.Count >= MaxLayouts) layouts.Clear();
        layouts[key] = layout;
        return layout;
    }

    /// <summary>Rasterises a font's letters ahead of its first text, on any thread (a start does it while the window opens).</summary>
    public static void PrepareFont(AssetStore assets, UiFont font)
    {
        if (assets.TryResolve(font.Path, out var path) && File.Exists(path)) FontAtlas.Prepare(path, FontBaseSize);
    }

    Font? FontOf(UiFont f)
    {
        // Handle has three states: a Font once loaded, false after a failed lookup, anything else
        // for not tried yet. Storing false keeps the error from being logged again every frame.
        if (f.Handle is Font cached) return cached;
        if (f.Handle is false) return null;
        if (!assets.TryResolve(f.Path, out var path) || !File.Exists(path))
        {
            Log.Error($"font \"{f.Path}\" not found under {assets.Root}; texts using it are not drawn");
            f.Handle = false;
            return null;
        }
        var font = FontAtlas.Load(path, FontBaseSize);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        loaded.Add(font);
        f.Handle = font;
        return font;
    }

    /// <summary>
    /// Unloads only the fonts loaded here, which needs raylib's window still open; the textures and
    /// batch passed in are left alone.
    /// </summary>
    public void Dispose()
    {
        foreach (var f in loaded) Raylib.UnloadFont(f);
        loaded.Clear();
    }
}
