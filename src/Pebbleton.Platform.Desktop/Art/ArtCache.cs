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
    // Pictures are made on several threads at once. Memory is known by path and scale alone: it
    // only lasts until the next upload, so a start does not ask the folder twice for each picture.
    readonly System.Collections.Concurrent.ConcurrentDictionary<(string Path, int Scale), RasterImage> memory = new();
    static readonly object logLock = new();
    int rasterised, fromDisk;

    public ArtCache(string? folder) => this.folder = folder;

    public int Rasterised => rasterised;
    public int FromDisk => fromDisk;

    public RasterImage Get(string svgPath, Vec2 svgSize, float pixelsPerUnit) =>
        TryCached(svgPath, pixelsPerUnit) ?? Make(svgPath, svgSize, pixelsPerUnit);

    /// <summary>
    /// Loads what reading the folder needs (the hash and the PNG decoder, each with a native
    /// library), so that the first picture read does not wait for them; any thread.
    /// </summary>
    public static void LoadLibraries()
    {
        SHA256.HashData(ReadOnlySpan<byte>.Empty);
        SvgRasterizer.DecodePng(SvgRasterizer.EncodePng(new RasterImage(1, 1, new byte[4])));
    }

    /// <summary>The picture if it is in memory (read or made since the last <see cref="ForgetMemory"/>), or null.</summary>
    public RasterImage? InMemory(string svgPath, float pixelsPerUnit) => memory.GetValueOrDefault((svgPath, Scale(pixelsPerUnit)));

    /// <summary>The picture from memory or from the folder, or null. Safe to call from several threads at once.</summary>
    public RasterImage? TryCached(string svgPath, float pixelsPerUnit)
    {
        if (InMemory(svgPath, pixelsPerUnit) is { } hit) return hit;
        var key = Key(svgPath, pixelsPerUnit);
        var file = folder is null ? null : Path.Combine(folder, key + ".png");
        if (file is null || !File.Exists(file)) return null;
        try
        {
            var image = SvgRasterizer.DecodePng(File.ReadAllBytes(file));
            if (image is null) return null;
            Interlocked.Increment(ref fromDisk);
            return memory[(svgPath, Scale(pixelsPerUnit))] = image;
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>Rasterises the picture and keeps it (one thread at a time: the SVG library is not known to be thread-safe).</summary>
    public RasterImage Make(string svgPath, Vec2 svgSize, float pixelsPerUnit)
    {
        var fresh = SvgRasterizer.Rasterize(svgPath, svgSize, pixelsPerUnit);
        Interlocked.Increment(ref rasterised);
        memory[(svgPath, Scale(pixelsPerUnit))] = fresh;
        if (folder is not null) TryWrite(Path.Combine(folder, Key(svgPath, pixelsPerUnit) + ".png"), fresh);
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
            lock (logLock) Log.Warning($"art cache not written ({e.Message}); pictures will be rasterised again next time");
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
        return $"{hash}-{Scale(pixelsPerUnit)}";
    }

    static int Scale(float pixelsPerUnit) => (int)MathF.Round(pixelsPerUnit * 1000);
}
