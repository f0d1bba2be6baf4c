using System.Globalization;

namespace Pebbleton.Platform;

/// <summary>
/// Keeps a corrupt file aside: the player may want its content back, so it is renamed beside
/// itself as NAME.corrupt-YYYYMMDD-HHMMSS (UTC; -2, -3, ... when that name is taken), never
/// deleted or overwritten.
/// </summary>
internal static class CorruptFile
{
    /// <summary>Renames <paramref name="path"/> aside and returns the new file name; throws as <see cref="File.Move(string, string)"/> does.</summary>
    public static string KeepAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 2; Path.Exists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";
        File.Move(path, aside, overwrite: false);
        return Path.GetFileName(aside);
    }
}
