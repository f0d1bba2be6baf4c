using System.Security.Cryptography;

namespace Pebbleton.Platform.Desktop;

/// <summary>
/// Rasterised pictures in memory and on disk, keyed by the SVG's content, its metadata and the
/// scale, so a second start (or the same picture twice) does not rasterise again.
/// </summary>
public sealed class ArtCache
{
    readonly string? folder;
    readonly Dictionary<string, RasterImage> memory = new();

    public ArtCache(string? folder) => this.folder = folder;

    public int Rasterised { get; private set; }
    public int FromDisk { get; private set; }

    public RasterImage Get(string svgPath, Vec2 svgSize, float pixelsPerUnit)
    {
        var key = Key(svgPath, pixelsPerUnit);
        if (memory.TryGetValue(key, out var hit)) return hit;
        var file = folder is null ? null : Path.Combine(folder, key + ".png");
        if (file is not null && File.Exists(file))
        {
            try
            {
                var image = SvgRasterizer.DecodePng(File.ReadAllBytes(file));
                if (image is not null)
                {
                    FromDisk++;
                    return memory[key] = image;
                }
            }
            catch (IOException) { }
        }
        var fresh = SvgRasterizer.Rasterize(svgPath, svgSize, pixelsPerUnit);
        Rasterised++;
        memory[key] = fresh;
        if (file is not null) TryWrite(file, fresh);
        return fresh;
    }

    static void TryWrite(string file, RasterImage image)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            var temp = file + ".tmp";
            File.WriteAllBytes(temp, SvgRasterizer.EncodePng(image));
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"art cache not written ({e.Message}); pictures will be rasterised again next time");
        }
    }

    static string Key(string svgPath, float pixelsPerUnit)
    {
        using var sha = SHA256.Create();
        var svg = File.ReadAllBytes(svgPath);
        var metaPath = Path.ChangeExtension(svgPath, null) + ".meta.json";
        var meta = File.Exists(metaPath) ? File.ReadAllBytes(metaPath) : Array.Empty<byte>();
        sha.TransformBlock(svg, 0, svg.Length, null, 0);
        sha.TransformFinalBlock(meta, 0, meta.Length);
        var hash = Convert.ToHexString(sha.Hash!)[..24].ToLowerInvariant();
        return $"{hash}-{MathF.Round(pixelsPerUnit * 1000):0}";
    }
}
