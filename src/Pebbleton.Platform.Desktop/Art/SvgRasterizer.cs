using SkiaSharp;
using Svg.Skia;

namespace Pebbleton.Platform.Desktop;

/// <summary>A picture in straight-alpha RGBA8 rows, top row first.</summary>
public sealed record RasterImage(int Width, int Height, byte[] Rgba);

/// <summary>Rasterises SVG files with Skia at a given number of pixels per SVG unit.</summary>
public static class SvgRasterizer
{
    /// <summary>Longest side any picture is rasterised to; beyond it the picture is drawn a little softer.</summary>
    public const int MaxSide = 8192;

    public static RasterImage Rasterize(string svgPath, Vec2 svgSize, float pixelsPerUnit)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(svgPath) ?? throw new FormatException("the SVG could not be read");
        float scale = Math.Min(pixelsPerUnit, MaxSide / Math.Max(svgSize.X, svgSize.Y));
        // A hair of float error must not add a whole empty row or column.
        int w = Math.Max(1, (int)MathF.Ceiling(svgSize.X * scale - 1e-3f));
        int h = Math.Max(1, (int)MathF.Ceiling(svgSize.Y * scale - 1e-3f));
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var bounds = picture.CullRect;
            // Fit the viewBox (the picture's own coordinates) onto the declared size.
            float sx = bounds.Width > 0 ? svgSize.X / bounds.Width : 1f;
            float sy = bounds.Height > 0 ? svgSize.Y / bounds.Height : 1f;
            canvas.Scale(scale * sx, scale * sy);
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }
        return new RasterImage(w, h, bitmap.Bytes);
    }

    public static byte[] EncodePng(RasterImage image)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        System.Runtime.InteropServices.Marshal.Copy(image.Rgba, 0, bitmap.GetPixels(), image.Rgba.Length);
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    // Decoded straight into unpremultiplied pixels: a premultiplied round trip darkens soft edges.
    public static RasterImage? DecodePng(byte[] png)
    {
        using var codec = SKCodec.Create(new SKMemoryStream(png));
        if (codec is null) return null;
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[info.BytesSize];
        var handle = System.Runtime.InteropServices.GCHandle.Alloc(pixels, System.Runtime.InteropServices.GCHandleType.Pinned);
        try
        {
            var result = codec.GetPixels(info, handle.AddrOfPinnedObject());
            return result is SKCodecResult.Success or SKCodecResult.IncompleteInput ? new RasterImage(info.Width, info.Height, pixels) : null;
        }
        finally
        {
            handle.Free();
        }
    }
}
