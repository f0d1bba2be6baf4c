/*
 * Checks what SvgRasterizer refuses, what it draws and how it bounds the pixel size. Picture wraps
 * a fragment in a 10 × 10 SVG root, saves it in a new temporary folder and returns the path for
 * Rasterize. EncodePng makes the one-pixel red image that the fragments refer to or embed.
 */
using System.Net;
using System.Net.Sockets;
using Pebbleton.Platform.Desktop;

namespace Pebbleton.Tests;

public class SvgRasterizerTests
{
    static string Picture(string body)
    {
        var file = Path.Combine(GameProcess.TempDir(), "picture.svg");
        File.WriteAllText(file, $"""<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="10" height="10">{body}</svg>""");
        return file;
    }

    [Fact]
    public void A_picture_that_refers_to_a_file_or_the_network_is_refused_and_nothing_is_fetched()
    {
        // The system completes connections into the listener's backlog by itself, so Pending would
        // show an attempt without any Accept.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        try
        {
            int port = ((IPEndPoint)listener.LocalEndpoint).Port;
            // The file really exists, so the refusal cannot come from a missing picture.
            var png = Path.Combine(GameProcess.TempDir(), "red.png");
            File.WriteAllBytes(png, SvgRasterizer.EncodePng(new RasterImage(1, 1, [255, 0, 0, 255])));
            foreach (var href in new[] { png, "file://" + png, $"http://127.0.0.1:{port}/red.png" })
            {
                var e = Assert.Throws<FormatException>(() => SvgRasterizer.Rasterize(Picture($"""<image width="10" height="10" xlink:href="{href}"/>"""), new Vec2(10, 10), 1));
                Assert.Contains($"refers to \"{href}\"", e.Message);
            }
            Thread.Sleep(50);
            Assert.False(listener.Pending(), "the picture reached the network");
        }
        finally
        {
            listener.Stop();
        }
    }

    [Fact]
    public void A_deeply_nested_picture_is_refused_before_the_library_can_overflow_its_stack()
    {
        // A stack overflow cannot be caught in .NET and would end the whole test run, so the
        // refusal has to come before the nesting is followed.
        var deep = string.Concat(Enumerable.Repeat("<g>", 10_000)) + "<rect/>" + string.Concat(Enumerable.Repeat("</g>", 10_000));
        var e = Assert.Throws<FormatException>(() => SvgRasterizer.Rasterize(Picture(deep), new Vec2(10, 10), 1));
        Assert.Contains("nest more than", e.Message);
    }

    [Fact]
    public void An_embedded_picture_still_draws()
    {
        var red = Convert.ToBase64String(SvgRasterizer.EncodePng(new RasterImage(1, 1, [255, 0, 0, 255])));
        var image = SvgRasterizer.Rasterize(Picture($"""<image width="10" height="10" preserveAspectRatio="none" href="data:image/png;base64,{red}"/>"""), new Vec2(10, 10), 1);
        // Ten pixels a row and four bytes a pixel: pixel (5, 5) starts at byte 220.
        int middle = (5 * 10 + 5) * 4;
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, image.Rgba[middle..(middle + 4)]);
    }

    /// <summary>
    /// 100 × 100 at 57.926 is about 33.55 million pixels, and 200 × 100 at 40.96 is 8192 × 4096,
    /// the same count. 8000 × 8000 exceeds that even at 1, so its scale drops below what was asked,
    /// while 8000 × 100 keeps it.
    /// </summary>
    [Theory]
    [InlineData(100, 100, 1f, 1f)]
    [InlineData(100, 100, 200f, 57.926f)]
    [InlineData(200, 100, 200f, 40.96f)]
    [InlineData(8000, 8000, 1f, 0.7241f)]
    [InlineData(8000, 100, 1f, 1f)]
    public void The_pixel_size_is_bounded_by_the_longest_side_and_the_pixel_count(float w, float h, float asked, float expected)
    {
        float scale = SvgRasterizer.Scale(new Vec2(w, h), asked);
        Assert.Equal(expected, scale, 3);
        Assert.True(Math.Max(w, h) * scale <= SvgRasterizer.MaxSide + 0.01f);
        Assert.True((double)w * h * scale * scale <= SvgRasterizer.MaxPixels * 1.0001);
    }
}
