namespace Pebbleton.Platform.Tests;

/// <summary>The fixture folders under SceneFiles/fixtures and libraries over them.</summary>
public static class SceneFixtures
{
    public static string Folder(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "Pebbleton.Platform.Tests", "SceneFiles", "fixtures", name);
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException($"fixture folder {name} not found above {AppContext.BaseDirectory}");
    }

    public static ComponentRegistry Registry() => ComponentRegistry.WithEngineTypes()
        .Register<Recorder>()
        .Register<FieldKinds>()
        .RegisterData<Spot>();

    public static AssetStore Assets() => new(Folder("assets"));

    public static SceneLibrary Library(string folder = "scenes") => SceneLibrary.Open(Folder(folder), Registry(), Assets());

    /// <summary>A library over a folder whose settings or build list are broken on purpose.</summary>
    public static SceneLibrary LibraryWithoutSettings(string folder) =>
        new(Folder(folder), Registry(), Assets(), ProjectSettings.Default, new BuildList(new List<string>()));

    /// <summary>Builds a scene from JSON text as if it were the file scenes/NAME.json.</summary>
    public static Scene BuildText(this SceneLibrary library, string json, string name = "Test")
    {
        var file = library.DisplayName(Path.Combine(library.Folder, name + ".json"));
        var problems = new SceneProblems();
        var document = SceneJson.Parse(json, file, problems.Errors);
        return library.Build(new ParsedScene(name, -1, file, document, problems));
    }

    /// <summary>The node at a path of names from the scene's top ("Room/Shelf").</summary>
    public static SceneNode Node(this Scene scene, string path)
    {
        var parts = path.Split('/', 2);
        var root = scene.Roots.First(r => r.Name == parts[0]);
        return parts.Length == 1 ? root : root.FindChild(parts[1]) ?? throw new InvalidOperationException($"no {path}");
    }
}
