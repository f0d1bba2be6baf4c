using Raylib_cs;

namespace Pebbleton.Platform.Desktop;

/// <summary>
/// Gives the pictures of the asset store their textures: rasterises them at the window's pixel
/// density (through the art cache), places them on atlas pages and uploads each into its place.
/// A picture is made when a loaded scene asks for it, or at the latest when it is first drawn.
/// After a scene change, pages that hold no picture in use are freed, so memory does not grow
/// from load to load. Missing or broken pictures get a checkered placeholder that cannot be
/// overlooked.
/// </summary>
public sealed class SpriteTextures : IDisposable
{
    readonly AssetStore assets;
    readonly ArtCache cache;
    readonly AtlasPages<Sprite> atlas = new();
    readonly Dictionary<int, Texture2D> pages = new();
    readonly List<(int Page, int Height)> newPages = new();
    // Pictures too large for a page have a texture each.
    readonly Dictionary<Sprite, Texture2D> own = new();
    readonly List<Sprite> pending = new();
    readonly List<(Sprite Sprite, RasterImage? Image, Exception? Error)> made = new();
    readonly List<(Sprite Sprite, RasterImage Image, int Order)> images = new();
    readonly List<(Sprite Sprite, RasterImage Image, AtlasPages<Sprite>.Slot Slot)> placed = new();
    readonly List<Sprite> released = new();
    readonly byte[] strip = new byte[PaddedPicture.MaxStripBytes(AtlasPages<Sprite>.PageSize, AtlasPages<Sprite>.Padding)];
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

    /// <summary>Atlas pages and pictures with a texture of their own that are alive now.</summary>
    public int PageCount => atlas.PageCount + own.Count;

    public Texture2D White
    {
        get
        {
            EnsureBuiltIns();
            return white;
        }
    }

    /// <summary>A picture's texture and rectangle (made now if it has none); plain white for none.</summary>
    public (Texture2D Texture, Vec2 UvMin, Vec2 UvMax) Lookup(Sprite? sprite)
    {
        if (sprite is null) return (White, Vec2.Zero, Vec2.One);
        sprite.LastUse = assets.UseGeneration;
        if (sprite.Texture is not TextureRegion r)
        {
            pending.Clear();
            pending.Add(sprite);
            Make(pending);
            r = (TextureRegion)sprite.Texture!;
        }
        return (r.Texture, r.UvMin, r.UvMax);
    }

    /// <summary>Makes textures for the pictures in use that have none yet (all of them again when the density changed).</summary>
    public void Update(float pixelsPerSvgUnit)
    {
        EnsureBuiltIns();
        if (MathF.Abs(pixelsPerSvgUnit - Density) > 0.01f)
        {
            UnloadAll();
            Density = pixelsPerSvgUnit;
        }
        pending.Clear();
        foreach (var sprite in assets.LoadedSpriteValues)
            if (sprite.Texture is null && InUse(sprite)) pending.Add(sprite);
        if (pending.Count == 0) return;
        Make(pending);
        // The pixels are on the GPU now; the folder keeps them for the next time, and the room
        // their reading took goes back to the system.
        cache.ForgetMemory();
        NativeHeap.Trim();
    }

    /// <summary>
    /// Reads the cached pixels of <paramref name="sprites"/> at <paramref name="density"/> into the
    /// cache's memory, on every core, without a window: the start does it while the window opens.
    /// A picture that cannot be read ahead is left to its upload, which reads it again and reports it.
    /// </summary>
    public static void Prefetch(IEnumerable<Sprite> sprites, AssetStore assets, ArtCache cache, float density) =>
        Parallel.ForEach(sprites.Where(s => !s.IsPlaceholder && s.Texture is null), sprite =>
        {
            try
            {
                if (assets.TryResolve(sprite.Name, out var path)) cache.TryCached(path, density * 100f / sprite.PixelsPerUnit);
            }
            catch (Exception)
            {
                // Reported by the upload.
            }
        });

    /// <summary>
    /// Reads the pixels of pictures a scene loading in the background names, on the loading
    /// thread, at the density pictures are made at now; the scene's first frame then only uploads them.
    /// </summary>
    public void PrefetchAhead(IReadOnlyList<Sprite> sprites)
    {
        float density = Density;
        if (density > 0) Prefetch(sprites, assets, cache, density);
    }

    /// <summary>A new scene is shown: pages that only hold pictures of scenes gone are freed.</summary>
    public void SceneChanged()
    {
        assets.NextUseGeneration();
        released.Clear();
        foreach (int id in atlas.FreeUnused(InUse, released))
        {
            Raylib.UnloadTexture(pages[id]);
            pages.Remove(id);
        }
        foreach (var sprite in released) sprite.Texture = null;
        foreach (var (sprite, tex) in own.ToList())
        {
            if (InUse(sprite)) continue;
            Raylib.UnloadTexture(tex);
            own.Remove(sprite);
            sprite.Texture = null;
        }
    }

    // Asked for or drawn since the scene before the current one began.
    bool InUse(Sprite sprite) => sprite.LastUse >= assets.UseGeneration - 1;

    void Make(List<Sprite> sprites)
    {
        EnsureBuiltIns();
        images.Clear();
        made.Clear();
        float density = Density;
        int unread = 0;
        foreach (var sprite in sprites)
        {
            if (sprite.IsPlaceholder)
            {
                sprite.Texture = PlaceholderRegion();
                continue;
            }
            // Those read ahead (at a start, while the window opened) are taken as they are.
            var early = assets.TryResolve(sprite.Name, out var path) ? cache.InMemory(path, density * 100f / sprite.PixelsPerUnit) : null;
            if (early is null) unread++;
            made.Add((sprite, early, null));
        }
        // Reading cached pictures is the slow part of a scene change: it runs on every core.
        // Pictures not in the cache are rasterised here one by one, and the uploads stay on
        // this thread, which owns the GL context.
        if (unread > 0) Parallel.For(0, made.Count, new ParallelOptions { MaxDegreeOfParallelism = unread > 1 ? -1 : 1 }, i =>
        {
            var sprite = made[i].Sprite;
            if (made[i].Image is not null) return;
            try
            {
                assets.TryResolve(sprite.Name, out var path);
                made[i] = (sprite, cache.TryCached(path, density * 100f / sprite.PixelsPerUnit), null);
            }
            catch (Exception e)
            {
                made[i] = (sprite, null, e);
            }
        });
        for (int i = 0; i < made.Count; i++)
        {
            var (sprite, image, error) = made[i];
            if (image is not null || error is not null) continue;
            try
            {
                assets.TryResolve(sprite.Name, out var path);
                made[i] = (sprite, cache.Make(path, sprite.PixelSize, density * 100f / sprite.PixelsPerUnit), null);
            }
            catch (Exception e)
            {
                made[i] = (sprite, null, e);
            }
        }
        for (int i = 0; i < made.Count; i++)
        {
            var (sprite, image, error) = made[i];
            if (image is not null)
            {
                images.Add((sprite, image, i));
                continue;
            }
            Log.Error($"picture \"{sprite.Name}\" cannot be drawn ({error!.Message}); a placeholder is drawn");
            sprite.Texture = PlaceholderRegion();
        }
        made.Clear();
        // Tallest first packs the shelves tightly; ties keep their order, so every start packs alike.
        images.Sort((a, b) => a.Image.Height != b.Image.Height ? b.Image.Height.CompareTo(a.Image.Height) : a.Order.CompareTo(b.Order));
        // All are placed before any new page is made, so a page is made only as tall as they need.
        foreach (var (sprite, image, _) in images)
        {
            if (AtlasPages<Sprite>.Fits(image.Width, image.Height)) placed.Add((sprite, image, atlas.Place(sprite, image.Width, image.Height, out _)));
            else UploadOwn(sprite, image);
        }
        newPages.Clear();
        atlas.SizeNewPages(newPages);
        foreach (var (id, height) in newPages) pages[id] = MakeTexture(AtlasPages<Sprite>.PageSize, height, null);
        foreach (var (sprite, image, slot) in placed) Upload(sprite, image, slot);
        images.Clear();
        placed.Clear();
    }

    TextureRegion PlaceholderRegion() => new(placeholder, new Rectangle(0, 0, placeholder.Width, placeholder.Height));

    void UploadOwn(Sprite sprite, RasterImage img)
    {
        var tex = MakeTexture(img.Width, img.Height, img.Rgba);
        own[sprite] = tex;
        sprite.Texture = new TextureRegion(tex, new Rectangle(0, 0, img.Width, img.Height));
    }

    unsafe void Upload(Sprite sprite, RasterImage img, AtlasPages<Sprite>.Slot slot)
    {
        var page = pages[slot.Page];
        // The picture goes up with its padding, so the page needs no clearing of its own.
        const int p = AtlasPages<Sprite>.Padding;
        fixed (byte* pixels = img.Rgba) Raylib.UpdateTextureRec(page, new Rectangle(slot.X, slot.Y, img.Width, img.Height), pixels);
        foreach (var edge in PaddedPicture.Edges)
        {
            var (x, y, w, h) = PaddedPicture.Strip(edge, img.Width, img.Height, p);
            PaddedPicture.Write(edge, img.Rgba, img.Width, img.Height, p, strip);
            fixed (byte* pixels = strip) Raylib.UpdateTextureRec(page, new Rectangle(slot.X + x, slot.Y + y, w, h), pixels);
        }
        sprite.Texture = new TextureRegion(page, new Rectangle(slot.X, slot.Y, img.Width, img.Height));
    }

    static unsafe Texture2D MakeTexture(int w, int h, byte[]? rgba)
    {
        Texture2D tex;
        fixed (byte* p = rgba)
        {
            uint id = Rlgl.LoadTexture(p, w, h, PixelFormat.UncompressedR8G8B8A8, 1);
            tex = new Texture2D { Id = id, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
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

    void UnloadAll()
    {
        foreach (var s in assets.LoadedSpriteValues) s.Texture = null;
        foreach (var t in pages.Values) Raylib.UnloadTexture(t);
        foreach (var t in own.Values) Raylib.UnloadTexture(t);
        pages.Clear();
        own.Clear();
        atlas.Clear();
    }

    public void Dispose()
    {
        UnloadAll();
        if (!hasBuiltIns) return;
        Raylib.UnloadTexture(placeholder);
        Raylib.UnloadTexture(white);
        hasBuiltIns = false;
    }
}
