using Pebbleton.Platform.Desktop;

namespace Pebbleton.Tests;

public class AtlasPagesTests
{
    sealed record Picture(string Scene, int Width, int Height);

    const int Page = AtlasPages<Picture>.PageSize, Pad = AtlasPages<Picture>.Padding;

    static List<(Picture Picture, AtlasPages<Picture>.Slot Slot)> PlaceAll(AtlasPages<Picture> atlas, IEnumerable<Picture> pictures) =>
        pictures.Select(p => (p, atlas.Place(p, p.Width, p.Height, out _))).ToList();

    static List<Picture> RandomPictures(string scene, int count, int seed)
    {
        var random = new Random(seed);
        return Enumerable.Range(0, count).Select(_ => new Picture(scene, random.Next(1, 700), random.Next(1, 500))).ToList();
    }

    [Fact]
    public void Pictures_never_overlap_and_keep_their_padding_clear_inside_their_sized_page()
    {
        var atlas = new AtlasPages<Picture>();
        var sized = new List<(int Page, int Height)>();
        // Each batch's new pages are sized as the window does it.
        var placed = PlaceAll(atlas, RandomPictures("A", 150, 1).OrderByDescending(p => p.Height));
        atlas.SizeNewPages(sized);
        // Later batches fill the room the first one left, within the pages' heights.
        placed.AddRange(PlaceAll(atlas, RandomPictures("B", 60, 2)));
        atlas.SizeNewPages(sized);
        // Wide ones take a new page, as tall as they need.
        placed.AddRange(PlaceAll(atlas, Enumerable.Range(0, 3).Select(_ => new Picture("C", 2000, 300))));
        atlas.SizeNewPages(sized);
        var heights = sized.ToDictionary(p => p.Page, p => p.Height);
        Assert.Contains(heights.Values, h => h < Page);
        // Small ones fill what is left everywhere.
        placed.AddRange(PlaceAll(atlas, RandomPictures("D", 80, 3).Select(p => p with { Width = p.Width / 5 + 1, Height = p.Height / 8 + 1 })));
        atlas.SizeNewPages(sized);
        heights = sized.ToDictionary(p => p.Page, p => p.Height);
        Assert.Equal(atlas.PageIds.Order(), heights.Keys.Order());

        foreach (var (p, s) in placed)
        {
            Assert.True(s.X >= Pad && s.Y >= Pad && s.X + p.Width + Pad <= Page && s.Y + p.Height + Pad <= heights[s.Page], $"{p} at {s} leaves its page of {heights[s.Page]} rows or its padding");
        }
        for (int i = 0; i < placed.Count; i++)
            for (int j = i + 1; j < placed.Count; j++)
            {
                var (a, sa) = placed[i];
                var (b, sb) = placed[j];
                if (sa.Page != sb.Page) continue;
                // Padded rectangles may touch but never overlap: 2 × padding clear between pictures.
                bool apart = sa.X + a.Width + Pad <= sb.X - Pad || sb.X + b.Width + Pad <= sa.X - Pad
                    || sa.Y + a.Height + Pad <= sb.Y - Pad || sb.Y + b.Height + Pad <= sa.Y - Pad;
                Assert.True(apart, $"{a} at {sa} and {b} at {sb} are closer than the padding");
            }
    }

    [Theory]
    [InlineData(Page - 2 * Pad, Page - 2 * Pad, true)]
    [InlineData(Page - 2 * Pad + 1, 10, false)]
    [InlineData(10, Page, false)]
    public void A_picture_fits_a_page_only_with_its_padding(int width, int height, bool fits)
    {
        Assert.Equal(fits, AtlasPages<Picture>.Fits(width, height));
        if (!fits) Assert.Throws<ArgumentException>(() => new AtlasPages<Picture>().Place(new Picture("A", width, height), width, height, out _));
    }

    // A new page is made as tall as its batch's shelves reach (with their padding), rounded up
    // to a whole 128 rows, at least 256.
    [Theory]
    [InlineData(new[] { 10 }, 256)]
    [InlineData(new[] { 252 }, 256)]
    [InlineData(new[] { 253 }, 384)]
    [InlineData(new[] { 300, 300 }, 640)]
    [InlineData(new[] { 1500, 400 }, 1920)]
    [InlineData(new[] { 1500, 540 }, 2048)]
    public void A_new_page_is_as_tall_as_its_batch_needs(int[] shelfHeights, int expected)
    {
        var atlas = new AtlasPages<Picture>();
        // Pictures as wide as the page: one shelf each.
        PlaceAll(atlas, shelfHeights.Select(h => new Picture("A", Page - 2 * Pad, h)));
        var sized = new List<(int Page, int Height)>();
        atlas.SizeNewPages(sized);
        Assert.Equal(new[] { expected }, sized.Select(p => p.Height));
        // A page is sized once.
        atlas.SizeNewPages(sized);
        Assert.Single(sized);
    }

    [Fact]
    public void A_sized_page_takes_no_shelf_beyond_its_height()
    {
        var atlas = new AtlasPages<Picture>();
        var first = atlas.Place(new Picture("A", 100, 100), 100, 100, out _);
        atlas.SizeNewPages(new());
        // 256 rows: a second shelf of 150 does not fit below the first (104 rows), so a new page is taken.
        var tall = atlas.Place(new Picture("B", 100, 150), 100, 150, out bool newPage);
        Assert.True(newPage);
        Assert.NotEqual(first.Page, tall.Page);
        // A low one still fits on the first page's room.
        var low = atlas.Place(new Picture("C", 100, 100), 100, 100, out newPage);
        Assert.False(newPage);
        Assert.Equal(first.Page, low.Page);
    }

    [Fact]
    public void Pages_are_freed_only_when_none_of_their_pictures_is_in_use()
    {
        var atlas = new AtlasPages<Picture>();
        // Page 0: two pictures of scene A and a small one of B (first fit); page 1: B; page 2: A.
        var shared = PlaceAll(atlas, new[] { new Picture("A", 1500, 1500), new Picture("A", 400, 400) });
        var onlyB = PlaceAll(atlas, new[] { new Picture("B", 1900, 1900) });
        var smallB = PlaceAll(atlas, new[] { new Picture("B", 100, 100) });
        var onlyA = PlaceAll(atlas, new[] { new Picture("A", 1900, 1900) });
        Assert.Equal(shared[0].Slot.Page, smallB[0].Slot.Page);
        Assert.Equal(3, atlas.PageCount);

        var released = new List<Picture>();
        // Scene A is gone: its own page goes; the page it shares with B stays.
        var freed = atlas.FreeUnused(p => p.Scene == "B", released);
        Assert.Equal(new[] { onlyA[0].Slot.Page }, freed);
        Assert.Equal(new[] { onlyA[0].Picture }, released);
        Assert.Equal(new[] { shared[0].Slot.Page, onlyB[0].Slot.Page }, atlas.PageIds.Order());

        // A freed page's id is never handed out again, so no stale picture points at a new page.
        var again = atlas.Place(new Picture("C", 1500, 1500), 1500, 1500, out bool newPage);
        Assert.True(newPage);
        Assert.DoesNotContain(again.Page, new[] { shared[0].Slot.Page, onlyB[0].Slot.Page, onlyA[0].Slot.Page });

        released.Clear();
        Assert.Empty(atlas.FreeUnused(_ => true, released));
        Assert.Empty(released);
    }
}
