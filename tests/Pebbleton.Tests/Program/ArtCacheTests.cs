/*
 * Checks by pixels and by counters that a rasterised picture is kept on disk, read back unchanged,
 * and made anew once its source differs.
 */
using Pebbleton.Platform.Desktop;

namespace Pebbleton.Tests;

public class ArtCacheTests
{
    const string Svg = """<svg xmlns="http://www.w3.org/2000/svg" width="200" height="100" viewBox="0 0 200 100"><rect x="10" y="10" width="180" height="80" rx="20" fill="#ff6b6b"/></svg>""";

    [Fact]
    public void A_second_start_reads_the_picture_from_disk_and_a_changed_picture_is_made_again()
    {
        var dir = GameProcess.TempDir();
        var svg = Path.Combine(dir, "cup.svg");
        File.WriteAllText(svg, Svg);
        var folder = Path.Combine(dir, "cache");

        var first = new ArtCache(folder).Get(svg, new Vec2(200, 100), 1.08f);
        // 200 × 100 at density 1.08 is 216 × 108 pixels.
        Assert.Equal((216, 108), (first.Width, first.Height));
        // Straight alpha: the corner is clear, the middle is the fill.
        Assert.Equal(0, first.Rgba[3]);
        // Row 54, column 108, at four bytes a pixel.
        int middle = (54 * 216 + 108) * 4;
        Assert.Equal(new byte[] { 0xff, 0x6b, 0x6b, 0xff }, first.Rgba[middle..(middle + 4)]);

        // A new cache on the same folder acts as a second start: only the disk can supply the
        // picture.
        var again = new ArtCache(folder);
        var second = again.Get(svg, new Vec2(200, 100), 1.08f);
        Assert.Equal((1, 0), (again.FromDisk, again.Rasterised));
        Assert.Equal(first.Rgba, second.Rgba);

        // Path, size and density stay the same, so only the content can reveal the change.
        File.WriteAllText(svg, Svg.Replace("#ff6b6b", "#4dabf7"));
        var changed = new ArtCache(folder);
        changed.Get(svg, new Vec2(200, 100), 1.08f);
        Assert.Equal((0, 1), (changed.FromDisk, changed.Rasterised));
    }
}
