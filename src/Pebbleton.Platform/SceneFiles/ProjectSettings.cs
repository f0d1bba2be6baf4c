/*
 * Turns the project's settings JSON into an object that is not changed after construction, then
 * hands its layer lists to the running game. Read collects what is valid from each key, records
 * the rest in the shared SceneProblems and returns settings either way, so a caller has to look at
 * the problems to learn that something was refused. The constructor then merges in the built-in
 * layers and tag, which lets the lookups treat built-in and file-defined names alike. Nothing
 * reaches SortingLayers or Layers until Apply is called.
 */
using System.Globalization;
using System.Text.Json;

namespace Pebbleton.Platform;

/// <summary>
/// scenes/project.json: the sorting layers back to front, the named physics layers by index and
/// the tags. "Untagged" and the layers "Default" (0) and "Ignore Raycast" (1) always exist.
/// </summary>
public sealed class ProjectSettings
{
    public const string FileName = "project.json";

    /// <summary>
    /// Merged in by the constructor, skipped by Apply and refused by ReadLayers; all three must
    /// agree on which indexes are built in.
    /// </summary>
    static readonly Dictionary<int, string> builtInLayers = new() { [Layers.Default] = "Default", [Layers.IgnoreRaycast] = "Ignore Raycast" };

    internal ProjectSettings(IReadOnlyList<string> sortingLayers, IReadOnlyDictionary<int, string> layers, IReadOnlyList<string> tags)
    {
        SortingLayerNames = sortingLayers;
        // ToDictionary throws on a repeated key, so the layers passed in must not use a built-in
        // index; ReadLayers refuses those.
        AllLayers = builtInLayers.Concat(layers).ToDictionary();
        // A list that already names "Untagged" keeps its own order; otherwise the tag goes first,
        // so ["Enemy"] becomes Untagged, Enemy.
        AllTags = tags.Contains("Untagged") ? tags : tags.Prepend("Untagged").ToList();
    }

    /// <summary>What a project without settings has.</summary>
    public static ProjectSettings Default => new(new[] { "Background", "Default", "Character_Layer", "Drag_Layer" }, new Dictionary<int, string>(), Array.Empty<string>());

    public IReadOnlyList<string> SortingLayerNames { get; }

    /// <summary>Every named layer by index, the built-in ones too.</summary>
    public IReadOnlyDictionary<int, string> AllLayers { get; }

    /// <summary>Every tag, "Untagged" too.</summary>
    public IReadOnlyList<string> AllTags { get; }

    public bool HasTag(string tag) => AllTags.Contains(tag);

    /// <summary>The index of a named layer, or −1.</summary>
    public int LayerIndex(string name)
    {
        // The match is exact and case-sensitive. ReadLayers refuses a name already in use, so for
        // settings read from a file at most one index can match.
        foreach (var (index, layerName) in AllLayers)
            if (layerName == name) return index;
        return -1;
    }

    /// <summary>Makes these the running game's sorting layers and physics layers.</summary>
    public void Apply()
    {
        SortingLayers.Set(SortingLayerNames);
        Layers.Reset();
        // AllLayers holds the built-in layers too, so they are filtered out and Define gets only
        // the added ones.
        foreach (var (index, name) in AllLayers)
            if (!builtInLayers.ContainsKey(index)) Layers.Define(index, name);
    }

    /// <summary>Reads the settings file; what is missing or wrong is recorded and left at its default.</summary>
    internal static ProjectSettings Read(string fullPath, string file, SceneProblems problems)
    {
        var defaults = Default;
        // The document is disposed on return, so only strings copied out of it may go into the
        // result, never a JsonElement.
        using var doc = SceneJson.ReadFile(fullPath, file, problems.Errors);
        if (doc is null) return defaults;
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            problems.Add(file, "$", $"expected an object, found {SceneJson.Describe(root)}");
            return defaults;
        }
        // Tags can start empty because the constructor adds "Untagged".
        IReadOnlyList<string> sorting = defaults.SortingLayerNames, tags = Array.Empty<string>();
        var layers = new Dictionary<int, string>();
        foreach (var p in SceneJson.Properties(root, "$", file, problems.Errors))
        {
            var path = SceneJson.Key("$", p.Name);
            switch (p.Name)
            {
                case "sortingLayers":
                    var names = ReadNames(p.Value, path, file, problems);
                    // ReadNames has already recorded the problem, so the default sorting layers
                    // simply stay.
                    if (names is null) break;
                    // A list without "Default" is refused whole, which also covers an empty one.
                    if (names.Contains("Default")) sorting = names;
                    else problems.Add(file, path, "the sorting layers must include \"Default\"");
                    break;
                case "tags":
                    tags = ReadNames(p.Value, path, file, problems) ?? tags;
                    break;
                case "layers":
                    ReadLayers(p.Value, path, file, problems, layers);
                    break;
                default:
                    problems.Add(file, path, "unknown key; the settings are \"sortingLayers\", \"layers\" and \"tags\"");
                    break;
            }
        }
        return new ProjectSettings(sorting, layers, tags);
    }

    /// <summary>A list of distinct, non-empty names, or null when it is not one.</summary>
    static List<string>? ReadNames(JsonElement json, string path, string file, SceneProblems problems)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            problems.Add(file, path, $"expected a list of names, found {SceneJson.Describe(json)}");
            return null;
        }
        var names = new List<string>();
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // The index advances for refused entries too, so a problem's path gives the position
            // in the file: ["A", 5, "B"] reports item 1 and yields A, B.
            var itemPath = SceneJson.Item(path, i++);
            if (item.ValueKind != JsonValueKind.String || item.GetString() is not { Length: > 0 } name)
                problems.Add(file, itemPath, $"expected a name, found {SceneJson.Describe(item)}");
            else if (names.Contains(name))
                problems.Add(file, itemPath, $"\"{name}\" is listed twice");
            else names.Add(name);
        }
        return names;
    }

    static void ReadLayers(JsonElement json, string path, string file, SceneProblems problems, Dictionary<int, string> layers)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            problems.Add(file, path, $"expected an object of \"index\": \"name\", found {SceneJson.Describe(json)}");
            return;
        }
        foreach (var p in SceneJson.Properties(json, path, file, problems.Errors))
        {
            var key = SceneJson.Key(path, p.Name);
            // NumberStyles.None accepts digits only, so "-1" and " 3" fail to parse and no lower
            // bound needs checking; a number too large for an int fails as well.
            if (!int.TryParse(p.Name, NumberStyles.None, CultureInfo.InvariantCulture, out int index) || index >= Layers.Count || builtInLayers.ContainsKey(index))
                problems.Add(file, key, $"a layer index is a whole number from 2 to {Layers.Count - 1} (0 and 1 are built in)");
            else if (p.Value.ValueKind != JsonValueKind.String || p.Value.GetString() is not { Length: > 0 } name)
                problems.Add(file, key, $"expected a layer name, found {SceneJson.Describe(p.Value)}");
            else if (builtInLayers.ContainsValue(name) || layers.ContainsValue(name))
                problems.Add(file, key, $"the layer name \"{name}\" is taken");
            else layers[index] = name;
        }
    }
}
