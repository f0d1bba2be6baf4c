using SkiaSharp;
using Svg.Skia;

namespace Pebbleton.Platform.Desktop;

/// <summary>A picture in straight-alpha RGBA8 rows, top row first.</summary>
public sealed record RasterImage(int Width, int Height, byte[] Rgba);

/// <summary>
/// Rasterises SVG files with Skia at a given number of pixels per SVG unit. Only pictures that
/// pass <see cref="SvgSafety"/> reach the library, which never resolves a reference outside the
/// picture; the result is bounded in size, and a picture that takes too long is given up.
/// </summary>
public static class SvgRasterizer
{
    /// <summary>Longest side any picture is rasterised to; beyond it the picture is drawn a little softer.</summary>
    public const int MaxSide = 8192;

    /// <summary>Most pixels one picture is rasterised to (128 MB of RGBA); beyond it, softer too.</summary>
    public const long MaxPixels = 8192L * 4096;

    /// <summary>How long one picture may take before it is given up (and drawn as a placeholder).</summary>
    public static readonly TimeSpan TimeLimit = TimeSpan.FromSeconds(10);

    // The library's own loading of external files, images and entities: off, whatever a picture says.
    static SvgRasterizer()
    {
        Svg.SvgDocument.ResolveExternalImages = Svg.ExternalType.None;
        Svg.SvgDocument.ResolveExternalElements = Svg.ExternalType.None;
        Svg.SvgDocument.ResolveExternalXmlEntites = Svg.ExternalType.None;
    }

    /// <summary>The scale (pixels per SVG unit) a picture of <paramref name="svgSize"/> gets: as asked, within the size limits.</summary>
    public static float Scale(Vec2 svgSize, float pixelsPerUnit)
    {
        float scale = Math.Min(pixelsPerUnit, MaxSide / Math.Max(svgSize.X, svgSize.Y));
        double pixels = (double)svgSize.X * svgSize.Y * scale * scale;
        if (pixels > MaxPixels) scale *= (float)Math.Sqrt(MaxPixels / pixels);
        return scale;
    }

    /// <summary>Rasterises the picture; throws <see cref="FormatException"/> (refused or unreadable) or <see cref="TimeoutException"/>.</summary>
    public static RasterImage Rasterize(string svgPath, Vec2 svgSize, float pixelsPerUnit)
    {
        var bytes = File.ReadAllBytes(svgPath);
        if (SvgSafety.Problem(bytes) is { } problem) throw new FormatException($"the picture is refused: {problem}");
        RasterImage? image = null;
        Exception? failure = null;
        // A thread of its own: a generous stack for the library's recursion, and a time limit.
        var worker = new Thread(() =>
        {
            try { image = Draw(bytes, svgSize, pixelsPerUnit); }
            catch (Exception e) { failure = e; }
        }, 64 * 1024 * 1024) { IsBackground = true, Name = "svg " + Path.GetFileName(svgPath) };
        worker.Start();
        if (!worker.Join(TimeLimit)) throw new TimeoutException($"the picture took more than {TimeLimit.TotalSeconds:0} s to draw");
        if (failure is not null) throw failure as FormatException ?? new FormatException(failure.Message, failure);
        return image!;
    }

    static RasterImage Draw(byte[] bytes, Vec2 svgSize, float pixelsPerUnit)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(new MemoryStream(bytes)) ?? throw new FormatException("the SVG could not be read");
        float scale = Scale(svgSize, pixelsPerUnit);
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
