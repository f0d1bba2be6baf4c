/*
 * Checks the strips that pad a picture's edges on an atlas page. The first test lays the picture
 * and its strips into a byte array, as an upload would, and compares each pixel with a written-out
 * table; the second holds the strip sizes against MaxStripBytes. Strip gives a place relative to
 * the picture's top left corner, so it can be negative, and Write fills a buffer of that strip's
 * size.
 */
using Pebbleton.Platform.Desktop;

namespace Pebbleton.Tests;

public class PaddedPictureTests
{
    [Fact]
    public void The_strips_repeat_the_nearest_edge_pixel_so_filtering_past_an_edge_finds_the_edge()
    {
        // A 3 × 2 picture whose pixels are numbered 1..6 (all four channels), padded by 2; laid
        // out as an upload does: the picture, then each strip where it says it lies.
        const int W = 3, H = 2, P = 2, PW = W + 2 * P;
        var picture = Enumerable.Range(1, W * H).SelectMany(n => Enumerable.Repeat((byte)n, 4)).ToArray();
        // 99 is no picture value, so a pixel that no strip covers fails the comparison.
        var page = Enumerable.Repeat((byte)99, PW * (H + 2 * P) * 4).ToArray();
        void Put(byte[] rgba, int x0, int y0, int w, int h)
        {
            // Adding P moves (-2, -2) to byte 0 of the page; the picture's own (0, 0) lands at (2
            // * 7 + 2) * 4 = 64.
            for (int row = 0; row < h; row++)
                Array.Copy(rgba, row * w * 4, page, ((y0 + P + row) * PW + x0 + P) * 4, w * 4);
        }
        Put(picture, 0, 0, W, H);
        foreach (var edge in PaddedPicture.Edges)
        {
            var (x, y, w, h) = PaddedPicture.Strip(edge, W, H, P);
            var strip = new byte[w * h * 4];
            PaddedPicture.Write(edge, picture, W, H, P, strip);
            Put(strip, x, y, w, h);
        }

        int[][] expected =
        [
            [1, 1, 1, 2, 3, 3, 3],
            [1, 1, 1, 2, 3, 3, 3],
            [1, 1, 1, 2, 3, 3, 3],
            [4, 4, 4, 5, 6, 6, 6],
            [4, 4, 4, 5, 6, 6, 6],
            [4, 4, 4, 5, 6, 6, 6],
        ];
        for (int y = 0; y < H + 2 * P; y++)
            for (int x = 0; x < PW; x++)
                Assert.All(page.AsSpan((y * PW + x) * 4, 4).ToArray(), b => Assert.Equal(expected[y][x], b));
    }

    [Fact]
    public void The_largest_strip_of_a_picture_that_fits_a_page_fits_the_scratch()
    {
        const int page = AtlasPages<object>.PageSize, p = AtlasPages<object>.Padding;
        foreach (var edge in PaddedPicture.Edges)
        {
            var (_, _, w, h) = PaddedPicture.Strip(edge, page - 2 * p, page - 2 * p, p);
            Assert.True(w * h * 4 <= PaddedPicture.MaxStripBytes(page, p), $"{edge}: {w}×{h}");
        }
    }
}
