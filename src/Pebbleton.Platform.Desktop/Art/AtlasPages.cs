namespace Pebbleton.Platform.Desktop;

/// <summary>
/// Places pictures on atlas pages by shelves and keeps the pages open, so pictures that come
/// later (a new scene, a copied template) fill the room left on a page before a new one is
/// taken. Every picture keeps <see cref="Padding"/> pixels around it (its edge repeated, see
/// <see cref="PaddedPicture"/>), so filtering never bleeds a neighbour in. A page is freed as a
/// whole once none of its pictures is in use.
/// A page is as wide as <see cref="PageSize"/> but only as tall as the batch of pictures it was
/// taken for needs (in steps of <see cref="PageHeightStep"/> rows): a fresh page costs the
/// driver its whole size in memory to clear, which a start pays before its first frame.
/// Pure arithmetic: the caller makes and frees the textures.
/// </summary>
public sealed class AtlasPages<T> where T : class
{
    public const int PageSize = 2048;
    public const int MinPageHeight = 256;
    public const int PageHeightStep = 128;
    public const int Padding = 2;

    /// <summary>Where a picture went: its page and its top-left pixel (inside the padding).</summary>
    public readonly record struct Slot(int Page, int X, int Y);

    sealed class Page
    {
        public readonly int Id;
        public readonly List<(int Y, int Height, int X)> Shelves = new();
        public readonly List<T> Pictures = new();
        public int Bottom;
        // Until it is sized, a page taken in this batch may grow to the full size.
        public int Height = PageSize;
        public bool Sized;

        public Page(int id) => Id = id;
    }

    readonly List<Page> pages = new();
    int nextId;

    /// <summary>Pages in use, by id.</summary>
    public IEnumerable<int> PageIds => pages.Select(p => p.Id);

    public int PageCount => pages.Count;

    /// <summary>Whether a picture of this size fits a page with its padding (larger ones need a texture of their own).</summary>
    public static bool Fits(int width, int height) => width + 2 * Padding <= PageSize && height + 2 * Padding <= PageSize;

    /// <summary>Places a picture; <paramref name="newPage"/> tells that its page was taken for it. Throws when it does not fit a page.</summary>
    public Slot Place(T picture, int width, int height, out bool newPage)
    {
        if (!Fits(width, height)) throw new ArgumentException($"a {width}×{height} picture does not fit an atlas page");
        int w = width + 2 * Padding, h = height + 2 * Padding;
        newPage = false;
        foreach (var page in pages)
            if (TryPlace(page, w, h, out var slot))
            {
                page.Pictures.Add(picture);
                return slot;
            }
        var fresh = new Page(nextId++);
        pages.Add(fresh);
        newPage = true;
        TryPlace(fresh, w, h, out var first);
        fresh.Pictures.Add(picture);
        return first;
    }

    /// <summary>
    /// Gives every page taken since the last call its height, the height its pictures reach
    /// rounded up to a whole <see cref="PageHeightStep"/> (at least <see cref="MinPageHeight"/>),
    /// and adds those pages to <paramref name="sized"/>. Later pictures only take room within it.
    /// </summary>
    public void SizeNewPages(List<(int Page, int Height)> sized)
    {
        foreach (var page in pages)
        {
            if (page.Sized) continue;
            int reached = Math.Max(page.Bottom, MinPageHeight);
            page.Height = (reached + PageHeightStep - 1) / PageHeightStep * PageHeightStep;
            page.Sized = true;
            sized.Add((page.Id, page.Height));
        }
    }

    // First fit: a shelf as tall as the picture or taller with room left, else a new shelf.
    static bool TryPlace(Page page, int w, int h, out Slot slot)
    {
        for (int i = 0; i < page.Shelves.Count; i++)
        {
            var (y, height, x) = page.Shelves[i];
            if (h > height || x + w > PageSize) continue;
            page.Shelves[i] = (y, height, x + w);
            slot = new Slot(page.Id, x + Padding, y + Padding);
            return true;
        }
        if (page.Bottom + h <= page.Height && w <= PageSize)
        {
            page.Shelves.Add((page.Bottom, h, w));
            slot = new Slot(page.Id, Padding, page.Bottom + Padding);
            page.Bottom += h;
            return true;
        }
        slot = default;
        return false;
    }

    /// <summary>
    /// Frees every page none of whose pictures is in use; returns the freed pages' ids and adds
    /// their pictures to <paramref name="released"/> (they need a new place when next drawn).
    /// </summary>
    public List<int> FreeUnused(Func<T, bool> inUse, List<T> released)
    {
        var freed = new List<int>();
        for (int i = pages.Count - 1; i >= 0; i--)
        {
            var page = pages[i];
            if (page.Pictures.Exists(p => inUse(p))) continue;
            freed.Add(page.Id);
            released.AddRange(page.Pictures);
            pages.RemoveAt(i);
        }
        return freed;
    }

    /// <summary>Forgets every page (all pictures are made again, at a new size).</summary>
    public void Clear() => pages.Clear();
}
