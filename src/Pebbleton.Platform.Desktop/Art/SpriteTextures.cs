using System.Runtime.InteropServices;
using Raylib_cs;

namespace Pebbleton.Platform.Desktop;

/// <summary>
/// Gives the pictures of the asset store their textures: rasterises them at the window's pixel
/// density (through the art cache), packs them into atlas pages and uploads those. Missing or
/// broken pictures get a checkered placeholder that cannot be overlooked.
/// </summary>
public sealed class SpriteTextures : IDisposable
{
    readonly AssetStore assets;
    readonly ArtCache cache;
    readonly List<Texture2D> textures = new();
    Texture2D placeholder;
    Texture2D white;
    bool hasBuiltIns;

    public SpriteTextures(AssetStore assets, ArtCache cache)
    {
        this.assets = assets;
        this.cache = cache;
    }

    /// <summary>Pixels per SVG unit the pictures were last made at.</summary>
    public float Density { get; private set; }

    public int PageCount { get; private set; }

    public Texture2D White
    {
        get
        {
            EnsureBuiltIns();
            return white;
        }
    }

    /// <summary>A picture's texture and rectangle; plain white for none (or one not made yet).</summary>
    public (Texture2D Texture, Vec2 UvMin, Vec2 UvMax) Lookup(Sprite? sprite) =>
        sprite?.Texture is TextureRegion r ? (r.Texture, r.UvMin, r.UvMax) : (White, Vec2.Zero, Vec2.One);

    /// <summary>Makes textures for every loaded picture that has none yet (or all of them when the density changed).</summary>
    public void Update(float pixelsPerSvgUnit)
    {
        EnsureBuiltIns();
        bool rebuild = MathF.Abs(pixelsPerSvgUnit - Density) > 0.01f;
        if (rebuild)
        {
            UnloadPages();
            Density = pixelsPerSvgUnit;
        }
        var pending = assets.LoadedSprites.Where(s => rebuild || s.Texture is null).ToList();
        if (pending.Count == 0) return;

        var images = new List<(Sprite sprite, RasterImage image)>();
        foreach (var sprite in pending)
        {
            if (sprite.IsPlaceholder)
            {
                sprite.Texture = new TextureRegion(placeholder, new Rectangle(0, 0, placeholder.Width, placeholder.Height));
                continue;
            }
            try
            {
                assets.TryResolve(sprite.Name, out var path);
                images.Add((sprite, cache.Get(path, sprite.PixelSize, Density * 100f / sprite.PixelsPerUnit)));
            }
            catch (Exception e)
            {
                Log.Error($"picture \"{sprite.Name}\" cannot be drawn ({e.Message}); a placeholder is drawn");
                sprite.Texture = new TextureRegion(placeholder, new Rectangle(0, 0, placeholder.Width, placeholder.Height));
            }
        }
        Upload(images);
    }

    void Upload(List<(Sprite sprite, RasterImage image)> images)
    {
        var placements = AtlasPacker.Pack(images.Select(i => (i.image.Width, i.image.Height)).ToList(), out int pages);
        var pageTextures = new Texture2D[pages];
        for (int p = 0; p < pages; p++)
        {
            var pixels = new byte[AtlasPacker.PageSize * AtlasPacker.PageSize * 4];
            foreach (var pl in placements.Where(pl => pl.Page == p)) Blit(images[pl.Index].image, pixels, pl.X, pl.Y);
            pageTextures[p] = MakeTexture(AtlasPacker.PageSize, AtlasPacker.PageSize, pixels);
        }
        PageCount += pages;
        var placed = new HashSet<int>();
        foreach (var pl in placements)
        {
            placed.Add(pl.Index);
            var img = images[pl.Index].image;
            images[pl.Index].sprite.Texture = new TextureRegion(pageTextures[pl.Page], new Rectangle(pl.X, pl.Y, img.Width, img.Height));
        }
        for (int i = 0; i < images.Count; i++)
        {
            if (placed.Contains(i)) continue;
            var img = images[i].image;
            var tex = MakeTexture(img.Width, img.Height, img.Rgba);
            images[i].sprite.Texture = new TextureRegion(tex, new Rectangle(0, 0, img.Width, img.Height));
        }
    }

    static void Blit(RasterImage img, byte[] page, int x, int y)
    {
        int rowBytes = img.Width * 4;
        for (int row = 0; row < img.Height; row++)
            Buffer.BlockCopy(img.Rgba, row * rowBytes, page, ((y + row) * AtlasPacker.PageSize + x) * 4, rowBytes);
    }

    unsafe Texture2D MakeTexture(int w, int h, byte[] rgba)
    {
        Texture2D tex;
        fixed (byte* p = rgba)
        {
            var image = new Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        textures.Add(tex);
        return tex;
    }

    void EnsureBuiltIns()
    {
        if (hasBuiltIns) return;
        hasBuiltIns = true;
        const int n = 64;
        var pixels = new byte[n * n * 4];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                bool on = (x / 16 + y / 16) % 2 == 0;
                int i = (y * n + x) * 4;
                pixels[i] = 255;
                pixels[i + 1] = on ? (byte)0 : (byte)255;
                pixels[i + 2] = on ? (byte)200 : (byte)255;
                pixels[i + 3] = 255;
            }
        placeholder = MakeTexture(n, n, pixels);
        white = MakeTexture(4, 4, Enumerable.Repeat((byte)255, 4 * 4 * 4).ToArray());
    }

    void UnloadPages()
    {
        foreach (var s in assets.LoadedSprites) s.Texture = null;
        foreach (var t in textures)
            if (t.Id != placeholder.Id && t.Id != white.Id) Raylib.UnloadTexture(t);
        textures.RemoveAll(t => t.Id != placeholder.Id && t.Id != white.Id);
        PageCount = 0;
    }

    public void Dispose()
    {
        foreach (var t in textures) Raylib.UnloadTexture(t);
        textures.Clear();
    }
}
