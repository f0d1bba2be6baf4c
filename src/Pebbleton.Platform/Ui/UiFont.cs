namespace Pebbleton.Platform;

/// <summary>
/// A font file under the assets folder, shared by every text that names it. The core only
/// holds the path; the window backend loads the file once and keeps it in <see cref="Handle"/>.
/// </summary>
public sealed class UiFont
{
    /// <summary>The game's friendly rounded font (SIL Open Font License, see assets/fonts/OFL.txt).</summary>
    public const string DefaultPath = "fonts/Quicksand-Bold.ttf";

    static readonly Dictionary<string, UiFont> fonts = new();

    UiFont(string path) => Path = path;

    public static UiFont Default => Get(DefaultPath);

    /// <summary>The one shared font for this asset path.</summary>
    public static UiFont Get(string path)
    {
        if (!fonts.TryGetValue(path, out var font)) fonts[path] = font = new UiFont(path);
        return font;
    }

    /// <summary>
    /// The font a scene names: a path under assets/ (one that leads outside it, or uses "..",
    /// gives the default font); a missing file is logged and drawn in the default font.
    /// </summary>
    public static UiFont Load(AssetStore assets, string path)
    {
        if (!assets.TryResolve(path, out var full))
        {
            Log.Error($"font \"{path}\" is not a path under assets/ (no \"..\", no leading \"/\"); the default font is used");
            return Default;
        }
        if (!File.Exists(full)) Log.Error($"font \"{path}\" not found under {assets.Root}; the default font is used");
        return Get(path);
    }

    /// <summary>Drops what a backend loaded: a new engine (and window) loads its fonts again.</summary>
    internal static void ForgetLoaded()
    {
        foreach (var font in fonts.Values) font.Handle = null;
    }

    /// <summary>The asset path, e.g. "fonts/Quicksand-Bold.ttf".</summary>
    public string Path { get; }

    /// <summary>The backend's loaded font (set when it is first drawn).</summary>
    public object? Handle { get; set; }

    public override string ToString() => Path;
}
