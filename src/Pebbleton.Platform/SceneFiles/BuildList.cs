using System.Text.Json;

namespace Pebbleton.Platform;

/// <summary>
/// scenes/build.json, <c>{"scenes": ["MainMenu", "TownMap", "LivingRoom", "Loading"]}</c>: the scenes the
/// game can load, by build index (0 is the main menu). Scene NAME lives in scenes/NAME.json.
/// </summary>
public sealed class BuildList
{
    public const string FileName = "build.json";

    readonly List<string> names;

    internal BuildList(List<string> names) => this.names = names;

    public IReadOnlyList<string> Names => names;
    public int Count => names.Count;

    /// <summary>The build index of a scene, or −1 when it is not in the list.</summary>
    public int IndexOf(string name) => names.IndexOf(name);

    public string NameAt(int buildIndex) => buildIndex >= 0 && buildIndex < names.Count
        ? names[buildIndex]
        : throw new ArgumentOutOfRangeException(nameof(buildIndex), $"there is no scene {buildIndex} in the build list (it has {names.Count}: {string.Join(", ", names)})");

    /// <summary>Reads the list; a wrong entry is recorded and left out.</summary>
    internal static BuildList Read(string fullPath, string file, SceneProblems problems)
    {
        var names = new List<string>();
        using var doc = SceneJson.ReadFile(fullPath, file, problems.Errors);
        if (doc is null) return new BuildList(names);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("scenes", out var scenes) || scenes.ValueKind != JsonValueKind.Array)
        {
            problems.Add(file, "$", "expected {\"scenes\": [names]}");
            return new BuildList(names);
        }
        foreach (var p in SceneJson.Properties(root, "$", file, problems.Errors))
            if (p.Name != "scenes") problems.Add(file, SceneJson.Key("$", p.Name), "unknown key; the build list holds only \"scenes\"");
        int i = 0;
        foreach (var item in scenes.EnumerateArray())
        {
            var path = SceneJson.Item("$.scenes", i++);
            if (item.ValueKind != JsonValueKind.String || !SceneLibrary.IsFileName(item.GetString()!))
                problems.Add(file, path, $"expected a scene name (a file name without \".json\"), found {SceneJson.Describe(item)}");
            else if (names.Contains(item.GetString()!))
                problems.Add(file, path, $"\"{item.GetString()}\" is listed twice");
            else names.Add(item.GetString()!);
        }
        return new BuildList(names);
    }
}
