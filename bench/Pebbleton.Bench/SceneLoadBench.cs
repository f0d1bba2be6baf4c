/*
 * Times loading a generated scene and instantiating a small template. Setup writes a throwaway
 * project into a temp folder, with settings, a build list, one template and one scene, and then
 * opens a library on it. Both benchmarks work from that state, and Cleanup deletes the folder once
 * they are done.
 */
using System.Text;
using BenchmarkDotNet.Attributes;
using Pebbleton.Platform;

namespace Pebbleton.Bench;

/// <summary>
/// What a scene change and a template copy cost: a play scene's worth of nodes (200 props, each
/// a picture with a referencing child) read, parsed and built, and one template copied in play.
/// </summary>
[MemoryDiagnoser]
public class SceneLoadBench
{
    string folder = "";
    SceneLibrary library = null!;
    Template cup = null!;
    Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        folder = Directory.CreateTempSubdirectory("pebbleton-scene-bench-").FullName;
        // File.WriteAllText does not create missing directories, so the templates folder has to
        // exist before Cup.json is written.
        Directory.CreateDirectory(Path.Combine(folder, SceneLibrary.TemplatesFolder));
        File.WriteAllText(Path.Combine(folder, ProjectSettings.FileName), """{ "layers": { "8": "InteractableObject" } }""");
        File.WriteAllText(Path.Combine(folder, BuildList.FileName), """{ "scenes": ["Room"] }""");
        File.WriteAllText(Path.Combine(folder, SceneLibrary.TemplatesFolder, "Cup.json"), """
            { "name": "Cup", "layer": "InteractableObject",
              "components": [ { "type": "SpriteView", "Sprite": "art/livingroom/apple.svg", "SortingOrder": 2 },
                              { "type": "LineStrip", "Positions": [[0, 0], [1, 1]], "StartColor": "#ff8800" } ],
              "children": [ { "name": "Shine", "position": [0.2, 0.3], "components": [ { "type": "SpriteView", "Sprite": "art/livingroom/apple.svg" } ] } ] }
            """);
        // The JSON is left open inside the children of Props, and the append after the loop closes
        // it. With the Cup instance that makes 403 nodes: Props, 200 props with one child each,
        // and Cup with its Shine.
        var scene = new StringBuilder("""{ "nodes": [ { "name": "Props", "children": [""");
        for (int i = 0; i < 200; i++)
        {
            // JSON allows no trailing comma, so the separator goes before each prop except the
            // first.
            if (i > 0) scene.Append(',');
            scene.Append($$"""
                { "name": "Prop {{i}}", "position": [{{i * 0.5}}, 1], "rotation": [0, 0, {{i}}], "layer": "InteractableObject",
                  "components": [ { "type": "SpriteView", "Sprite": "art/livingroom/apple.svg", "SortingOrder": {{i}}, "Color": [1, 1, 1, 0.5] } ],
                  "children": [ { "name": "Point", "components": [ { "type": "LineStrip", "Material": "art/livingroom/apple.svg" } ] } ] }
                """);
        }
        scene.Append("] }, { \"template\": \"Cup\" } ] }");
        File.WriteAllText(Path.Combine(folder, "Room.json"), scene.ToString());

        var assets = new AssetStore(AssetPaths.FindAssetsRoot());
        engine = new Engine(assets: assets);
        library = SceneLibrary.Open(folder, ComponentRegistry.WithEngineTypes(), assets);
        cup = library.Template("Cup");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public Scene LoadRoom() => library.Load("Room");

    [Benchmark]
    public void InstantiateCup()
    {
        // Each call removes the copy it made, flush included, so copies do not pile up in the
        // scene and slow later calls. The measured time therefore covers destroying as well as
        // instantiating.
        cup.Instantiate().Destroy();
        engine.FlushDestroys();
    }
}
