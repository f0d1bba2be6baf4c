using Pebbleton.Platform.Desktop;

namespace Pebbleton.Tests;

public class PaddedPictureTests
{
    [Fact]
    public void The_padding_repeats_the_nearest_edge_pixel_so_filtering_past_an_edge_finds_the_edge()
    {
        // A 3 × 2 picture whose pixels are numbered 1..6 (all four channels), padded by 2.
        const int W = 3, H = 2, P = 2;
        var picture = Enumerable.Range(1, W * H).SelectMany(n => Enumerable.Repeat((byte)n, 4)).ToArray();
        var padded = Enumerable.Repeat((byte)99, (W + 2 * P) * (H + 2 * P) * 4).ToArray();

        PaddedPicture.Write(picture, W, H, P, padded);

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
            for (int x = 0; x < W + 2 * P; x++)
                Assert.All(padded.AsSpan(((y * (W + 2 * P)) + x) * 4, 4).ToArray(), b => Assert.Equal(expected[y][x], b));
    }
}
