namespace Pebbleton.Platform;

/// <summary>The engine's sound clips by asset path, so every source that names a file shares one clip.</summary>
public sealed class SoundClipCache
{
    readonly AssetStore assets;
    readonly Dictionary<string, SoundClip> clips = new();

    internal SoundClipCache(AssetStore assets) => this.assets = assets;

    public SoundClip Load(string path)
    {
        if (clips.TryGetValue(path, out var cached)) return cached;
        var clip = Read(path);
        clips[path] = clip;
        return clip;
    }

    SoundClip Read(string path)
    {
        // The asset store logs a missing file itself.
        if (assets.SoundPath(path) is not { } full) return new SoundClip(path, 0);
        try
        {
            using var file = File.OpenRead(full);
            return new SoundClip(path, WavHeader.Read(file).Length, full);
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"sound \"{path}\" cannot be read ({e.Message}); it stays silent");
            return new SoundClip(path, 0);
        }
    }
}
