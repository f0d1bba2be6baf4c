using System.Collections.Concurrent;

namespace Pebbleton.Platform;

/// <summary>
/// Loads and caches assets by their path under the assets folder. A missing or broken picture,
/// or one <see cref="SvgSafety"/> refuses, becomes a visible placeholder and one logged error;
/// nothing throws into the game.
/// </summary>
public sealed class AssetStore
{
    readonly Dictionary<string, Sprite> sprites = new();
    // Every picture measured, ahead on other threads or when first asked for; the other threads
    // may not read `sprites`. A problem is logged as the picture is first asked for, on the main
    // thread, as it would be without measuring ahead. (A class: generic code over it comes compiled.)
    readonly ConcurrentDictionary<string, Measured> measured = new(StringComparer.Ordinal);

    sealed record Measured(Sprite Sprite, string? Problem);

    public AssetStore(string root) => Root = root;

    public string Root { get; }

    public bool TryResolve(string relative, out string fullPath) => AssetPaths.TryResolve(Root, relative, out fullPath);

    /// <summary>
    /// Counts scene changes for the window's textures: a picture asked for (or drawn) since the
    /// scene before last is in use, and pages holding none that is are freed.
    /// </summary>
    internal int UseGeneration { get; private set; }

    internal void NextUseGeneration() => UseGeneration++;

    public Sprite Sprite(string path)
    {
        if (sprites.TryGetValue(path, out var cached))
        {
            cached.LastUse = UseGeneration;
            return cached;
        }
        if (!measured.TryGetValue(path, out var picture)) measured[path] = picture = Measure(path);
        if (picture.Problem is not null) Log.Error(picture.Problem);
        var sprite = picture.Sprite;
        sprite.LastUse = UseGeneration;
        sprites[path] = sprite;
        return sprite;
    }

    /// <summary>
    /// Measures the pictures not asked for yet, on every core, so a scene built next takes them
    /// ready (reading and checking an SVG is most of what building a scene's pictures costs), then
    /// hands all of them to <see cref="MeasuredAhead"/>. Any thread.
    /// </summary>
    public void MeasureAhead(IReadOnlyCollection<string> paths)
    {
        Parallel.ForEach(paths.Where(p => !measured.ContainsKey(p)), path => measured.TryAdd(path, Measure(path)));
        var pictures = new List<Sprite>(paths.Count);
        foreach (var path in paths)
            if (measured.TryGetValue(path, out var picture) && !picture.Sprite.IsPlaceholder) pictures.Add(picture.Sprite);
        MeasuredAhead?.Invoke(pictures);
    }

    /// <summary>
    /// Called on the measuring thread with the pictures a scene read ahead names, before the scene
    /// is built: the window reads their pixels meanwhile.
    /// </summary>
    public Action<IReadOnlyList<Sprite>>? MeasuredAhead { get; set; }

    // Reads, checks and measures one picture; touches nothing shared.
    Measured Measure(string path)
    {
        if (!TryResolve(path, out var full) || !File.Exists(full))
            return new(Placeholder(path), $"picture \"{path}\" not found under {Root}; a placeholder is drawn");
        try
        {
            if (SvgSafety.Problem(File.ReadAllBytes(full)) is { } refused)
                return new(Placeholder(path), $"picture \"{path}\" is refused: {refused}; a placeholder is drawn");
            return new(SpriteMeta.Read(path, full), null);
        }
        catch (Exception e) when (e is FormatException or System.Xml.XmlException or System.Text.Json.JsonException or IOException or InvalidOperationException or IndexOutOfRangeException)
        {
            return new(Placeholder(path), $"picture \"{path}\" cannot be read ({e.Message}); a placeholder is drawn");
        }
    }

    /// <summary>The full path of a sound file, or null (logged) when it is not there.</summary>
    public string? SoundPath(string path)
    {
        if (TryResolve(path, out var full) && File.Exists(full)) return full;
        Log.ErrorOnce("sound " + path, $"sound \"{path}\" not found under {Root}; it stays silent");
        return null;
    }

    public IEnumerable<Sprite> LoadedSprites => sprites.Values;

    // The same, walked without an enumerator on the heap (the window does it every frame).
    internal Dictionary<string, Sprite>.ValueCollection LoadedSpriteValues => sprites.Values;

    static Sprite Placeholder(string path) => new(path, new Vec2(100, 100), SpriteMeta.DefaultPivot, 100f, default, isPlaceholder: true);
}
