/*
 * Feeds damaged or unworkable project files to the validator and the scene builder, and checks
 * that each fault comes back as a located message and not as an exception. The first class covers
 * text that cannot be decoded or does not fit its type; the second covers values that read well
 * but cannot work. Each test writes its files into its own temporary folder, which Dispose
 * deletes, and compares the reported file, the JSON path and part of the reason.
 */
namespace Pebbleton.Platform.Tests;

/// <summary>Scene, template and settings files that would crash a reader: each is a problem with the file and JSON path.</summary>
public sealed class ReadingErrorTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each one gets its own folder and cannot
    /// see files written by another.
    /// </summary>
    readonly string folder = Directory.CreateTempSubdirectory("pebbleton-scenes-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    void Write(string name, string json)
    {
        var path = Path.Combine(folder, name);
        // A name may contain a subfolder, such as templates/Cup.json, which has to exist before
        // the file can be written.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    IReadOnlyList<SceneProblem> Validate() => SceneValidator.Validate(folder, SceneFixtures.Registry(), SceneFixtures.Assets());

    const string Project = """{ "sortingLayers": ["Background", "Default"] }""";

    /// <summary>
    /// The raw strings pass the backslash escapes through to the JSON reader. Each is one half of a
    /// surrogate pair without its partner: legal as JSON syntax, but no character. In the second
    /// row the property name itself is broken, so the path stops at the node that holds it.
    /// </summary>
    public static TheoryData<string, string, string, string> BadStrings => new()
    {
        // file, its text, the file as reported, the JSON path
        { "Room.json", """{ "nodes": [ { "name": "\ud800" } ] }""", "Room.json", "$.nodes[0].name" },
        { "Room.json", """{ "nodes": [ { "name": "A", "\udfff": 1 } ] }""", "Room.json", "$.nodes[0]" },
        { "templates/Cup.json", """{ "name": "Cup", "tag": "x\ud800y" }""", "templates/Cup.json", "$.tag" },
        { "project.json", """{ "sortingLayers": ["Default", "\ud83d"] }""", "project.json", "$.sortingLayers[1]" },
        { "build.json", """{ "scenes": ["Room", "\ud800"] }""", "build.json", "$.scenes[1]" },
    };

    [Theory, MemberData(nameof(BadStrings))]
    public void A_broken_unicode_escape_anywhere_is_a_problem_with_its_file_and_path(string file, string text, string shown, string path)
    {
        Write("project.json", Project);
        Write("build.json", """{ "scenes": ["Room"] }""");
        Write("Room.json", """{ "nodes": [ { "name": "A" } ] }""");
        // Written last, so it replaces one of the three good files or adds a template beside them.
        // The good files cause no problem of their own, and the single problem expected below must
        // come from this text.
        Write(file, text);

        var problem = Assert.Single(Validate());

        // Files are reported with the name of the scenes folder in front, which here is the random
        // name of the temporary folder.
        Assert.Equal((Path.GetFileName(folder) + "/" + shown, path), (problem.File, problem.JsonPath));
        Assert.Contains("not valid Unicode", problem.Reason);
    }

    [Theory]
    [InlineData("""{ "name": "\ud800", "length": 1 }""", "$.name")]
    [InlineData("""{ "length": 1, "events": [ { "time": 0, "function": "X", "int": 1e12 } ] }""", "$.events[0].int")]
    public void A_broken_clip_is_one_logged_error_and_the_scene_still_builds(string clip, string path)
    {
        Directory.CreateDirectory(Path.Combine(folder, "anims"));
        File.WriteAllText(Path.Combine(folder, "anims", "wave.json"), clip);
        // Built from its parts because the temporary folder serves only as the asset store here
        // and holds no project or build file to open.
        var library = new SceneLibrary(SceneFixtures.Folder("scenes"), SceneFixtures.Registry(), new AssetStore(folder), ProjectSettings.Default, new BuildList(new List<string>()));
        Log.Clear();

        var scene = library.BuildText("""{ "nodes": [ { "name": "A", "components": [ { "type": "AnimController", "Clips": ["anims/wave.json"] } ] } ] }""");

        // The broken clip still takes its place in the list, named after its file, since neither
        // text supplies a usable name.
        Assert.Equal("wave", scene.Node("A").GetComponent<AnimController>()!.Clips[0].Name);
        var error = Assert.Single(Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains($"animation clip \"anims/wave.json\" cannot be read", error.Text);
        // The path points into the clip, not the scene. In the second case 1e12 is a valid JSON
        // number but exceeds the int maximum of 2,147,483,647.
        Assert.Contains(path, error.Text);
    }
}

public sealed class SceneDataCheckTests : IDisposable
{
    readonly string folder = Directory.CreateTempSubdirectory("pebbleton-checks-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Scene_data_that_reads_well_but_cannot_work_is_a_problem_or_a_warning_with_its_place()
    {
        File.WriteAllText(Path.Combine(folder, "project.json"), """{ "sortingLayers": ["Background", "Default"] }""");
        File.WriteAllText(Path.Combine(folder, "build.json"), """{ "scenes": ["Room"] }""");
        // The nodes count from 0 in the expected paths: "Camera" is nodes[0] and "Label" is
        // nodes[7].
        File.WriteAllText(Path.Combine(folder, "Room.json"), """
            { "nodes": [
              { "name": "Camera", "components": [ { "type": "SceneCamera", "OrthographicSize": 0 } ] },
              { "name": "Other camera", "components": [ { "type": "SceneCamera" } ] },
              { "name": "Side camera", "components": [ { "type": "SceneCamera", "IsMain": false, "OrthographicSize": -2 } ] },
              { "name": "Cloud", "components": [ { "type": "SpriteView", "SortingLayerName": "Sky" } ] },
              { "name": "Ball", "components": [ { "type": "CircleAreaCollider", "Radius": -1 }, { "type": "BoxAreaCollider", "Size": [-1, 2] } ] },
              { "name": "Sparks", "components": [ { "type": "ParticleEffect", "Duration": -0.5 } ] },
              { "name": "Doll", "components": [ { "type": "AnimController", "Clips": ["Idle"], "DefaultState": "Run" } ] },
              { "name": "Label", "components": [ { "type": "UiText", "Font": "../../secret.ttf" } ] }
            ] }
            """);

        var problems = SceneValidator.Validate(folder, SceneFixtures.Registry(), SceneFixtures.Assets());

        // Listed in the order of reporting, not of the nodes: the font comes first and the main
        // camera check last. "Other camera" sets no IsMain yet clashes with the first one, so the
        // default is true; "Side camera" opts out and is faulted for its size alone. The two names
        // that match nothing, "Sky" and "Run", are warnings; the rest are errors.
        var expected = new (string path, bool warning, string reason)[]
        {
            ("$.nodes[7].components[0].Font", false, "font \"../../secret.ttf\" is not a path under assets/"),
            ("$.nodes[0].components[0].OrthographicSize", false, "above 0, not 0"),
            ("$.nodes[2].components[0].OrthographicSize", false, "above 0, not -2"),
            ("$.nodes[3].components[0].SortingLayerName", true, "unknown sorting layer \"Sky\""),
            ("$.nodes[4].components[0].Radius", false, "a radius cannot be negative (-1)"),
            ("$.nodes[4].components[1].Size", false, "negative width or height (-1, 2)"),
            ("$.nodes[5].components[0].Duration", false, "not -0.5"),
            ("$.nodes[6].components[0].DefaultState", true, "there is no state \"Run\" among this animator's clips (\"Idle\")"),
            ("$.nodes[1].components[0].IsMain", false, "a scene holds one main camera (set IsMain to false on the others); the first is at"),
        };
        // Compares both sequences whole, so count and order are settled before the loop below
        // pairs the reasons by index.
        Assert.Equal(expected.Select(e => (e.path, e.warning)), problems.Select(p => (p.JsonPath, p.IsWarning)));
        for (int i = 0; i < expected.Length; i++) Assert.Contains(expected[i].reason, problems[i].Reason);
        Assert.All(problems, p => Assert.Equal(Path.GetFileName(folder) + "/Room.json", p.File));
    }
}
