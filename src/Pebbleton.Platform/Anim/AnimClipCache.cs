using System.Runtime.CompilerServices;

namespace Pebbleton.Platform;

/// <summary>
/// Clip files by their path under assets/, read once per asset store (so once per engine, and
/// once per validation run) and shared by every animator that names them. A missing or broken
/// file is one logged error and an empty clip named after the file.
/// </summary>
internal sealed class AnimClipCache
{
    // Kept beside the store rather than in it, so assets and the engine need not know about animation.
    static readonly ConditionalWeakTable<AssetStore, AnimClipCache> caches = new();

    readonly AssetStore assets;
    readonly Dictionary<string, AnimClip> clips = new(StringComparer.Ordinal);

    AnimClipCache(AssetStore assets) => this.assets = assets;

    public static AnimClipCache Of(AssetStore assets) => caches.GetValue(assets, a => new AnimClipCache(a));

    public AnimClip Load(string path)
    {
        if (clips.TryGetValue(path, out var cached)) return cached;
        var clip = Read(path);
        clips[path] = clip;
        return clip;
    }

    AnimClip Read(string path)
    {
        var fileName = Path.GetFileNameWithoutExtension(path);
        if (!assets.TryResolve(path, out var full) || !File.Exists(full))
        {
            Log.Error($"animation clip \"{path}\" not found under {assets.Root}; it plays nothing");
            return new AnimClip(fileName);
        }
        try
        {
            return AnimClipReader.Read(File.ReadAllText(full), fileName, assets, path);
        }
        catch (Exception e)
        {
            // Whatever is wrong with the file, it is this clip's fault alone: the scene goes on.
            Log.Error($"animation clip \"{path}\" cannot be read ({e.Message}); it plays nothing");
            return new AnimClip(fileName);
        }
    }
}
