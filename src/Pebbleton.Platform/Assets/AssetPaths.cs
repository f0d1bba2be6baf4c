namespace Pebbleton.Platform;

/// <summary>
/// Asset references are paths relative to the assets folder ("art/ui/panel.svg"). Only plain
/// relative paths inside that folder resolve: no rooted paths, no "..", so scene data cannot
/// reach other files.
/// </summary>
public static class AssetPaths
{
    public static bool TryResolve(string root, string relative, out string fullPath)
    {
        fullPath = "";
        if (string.IsNullOrWhiteSpace(relative) || Path.IsPathRooted(relative) || relative.Contains('\\')) return false;
        foreach (var part in relative.Split('/'))
            if (part is "" or "." or "..") return false;
        var rootFull = Path.GetFullPath(root);
        var candidate = Path.GetFullPath(Path.Combine(rootFull, relative));
        if (!candidate.StartsWith(rootFull.TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return false;
        fullPath = candidate;
        return true;
    }

    /// <summary>The assets folder beside the program, or found by walking up from it (running from a build folder).</summary>
    public static string FindAssetsRoot(string? start = null)
    {
        for (var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "art")) || Directory.Exists(Path.Combine(candidate, "sounds"))) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }
}
