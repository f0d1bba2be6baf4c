using System.Text.Json;
using System.Text.Json.Nodes;
using Pebbleton.Platform;

/// <summary>
/// A copy of the scenes folder whose living room holds its things several times over: every
/// root but the camera, the systems, the sounds, the floor, the background and the canvas is
/// copied, each copy shifted by a screen's width across the three-screen room and a little up.
/// </summary>
static class SceneCopies
{
    static readonly HashSet<string> Kept = new() { "Main Camera", "Background", "System", "Sound Manager", "BgSound", "Floor", "Bar Canvas" };

    public static string RepoRoot => Path.GetDirectoryName(AssetPaths.FindAssetsRoot())!;

    public static string LivingRoomTimes(int times)
    {
        var source = Path.Combine(RepoRoot, "scenes");
        var folder = Path.Combine(Path.GetTempPath(), "pebbleton-bench-scenes", $"x{times}");
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        CopyFolder(source, folder);
        var file = Path.Combine(folder, "LivingRoom.json");
        var root = JsonNode.Parse(File.ReadAllText(file), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
        var nodes = root["nodes"]!.AsArray();
        var things = nodes.Where(n => !Kept.Contains((string)n!["name"]!)).ToList();
        for (int copy = 1; copy < times; copy++)
            foreach (var thing in things)
            {
                var clone = thing!.DeepClone();
                clone["name"] = $"{thing["name"]} {copy}";
                var p = clone["position"]?.AsArray();
                float x = p is null ? 0 : (float)p[0]!, y = p is null ? 0 : (float)p[1]!, z = p is null || p.Count < 3 ? 0 : (float)p[2]!;
                float dx = ((copy % 3) - 1) * 17.78f + copy * 0.13f, dy = (copy / 3) * 0.05f;
                clone["position"] = new JsonArray(x + dx, y + dy, z);
                nodes.Add(clone);
            }
        File.WriteAllText(file, root.ToJsonString());
        return folder;
    }

    static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyFolder(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
