using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Pebbleton.Platform.Desktop;

/// <summary>
/// Rasterised pictures in memory and on disk, so a second start (or the same picture twice)
/// does not rasterise again. A picture is known by its path, the size and change time of its
/// SVG and of its metadata, and the scale: a start looks at each file's entry in the folder
/// instead of reading and hashing every picture.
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

    /// <summary>Drops the pictures kept in memory (those of scenes that are gone); the disk keeps them.</summary>
    public void ForgetMemory() => memory.Clear();

    static string Key(string svgPath, float pixelsPerUnit)
    {
        var svg = new FileInfo(svgPath);
        var meta = new FileInfo(Path.ChangeExtension(svgPath, null) + ".meta.json");
        var identity = string.Create(CultureInfo.InvariantCulture,
            $"{Path.GetFullPath(svgPath)}|{svg.Length}|{svg.LastWriteTimeUtc.Ticks}|{(meta.Exists ? meta.Length : -1)}|{(meta.Exists ? meta.LastWriteTimeUtc.Ticks : 0)}");
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(identity)))[..24].ToLowerInvariant();
        return $"{hash}-{MathF.Round(pixelsPerUnit * 1000):0}";
    }
}
