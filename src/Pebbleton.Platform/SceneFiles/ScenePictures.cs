using System.Text.Json;

namespace Pebbleton.Platform;

/// <summary>
/// The pictures a scene file names, its templates' (and theirs) included: every string that ends
/// in ".svg". Read beside the scene's own reading, so the pictures can be measured off the main
/// thread before the scene is built. Files that cannot be read add nothing: the build reports them.
/// </summary>
internal static class ScenePictures
{
    public static List<string> Of(JsonElement scene, string templatesFolder)
    {
        var pictures = new HashSet<string>(StringComparer.Ordinal);
        var templates = new HashSet<string>(StringComparer.Ordinal);
        var waiting = new Stack<string>();
        Collect(scene, pictures, templates, waiting);
        while (waiting.TryPop(out var name))
        {
            var problems = new List<SceneProblem>();
            using var template = SceneJson.ReadFile(Path.Combine(templatesFolder, name + ".json"), name, problems);
            if (template is not null) Collect(template.RootElement, pictures, templates, waiting);
        }
        return pictures.ToList();
    }

    static void Collect(JsonElement element, HashSet<string> pictures, HashSet<string> templates, Stack<string> waiting)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    if (property.Name == "template" && property.Value.ValueKind == JsonValueKind.String
                        && property.Value.GetString() is { } name && SceneLibrary.IsFileName(name) && templates.Add(name))
                        waiting.Push(name);
                    Collect(property.Value, pictures, templates, waiting);
                }
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray()) Collect(item, pictures, templates, waiting);
                break;
            case JsonValueKind.String:
                if (element.GetString() is { } text && text.EndsWith(".svg", StringComparison.OrdinalIgnoreCase)) pictures.Add(text);
                break;
        }
    }
}
