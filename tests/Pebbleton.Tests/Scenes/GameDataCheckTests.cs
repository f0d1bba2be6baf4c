/*
 * Runs SceneValidator over a small scene folder written for the test and compares the whole list
 * of problems. The scene has one deliberate mistake of each kind, so a new rule that also applies
 * to these nodes will make the test fail.
 */
namespace Pebbleton.Tests;

public class GameDataCheckTests
{
    [Fact]
    public void A_second_dispatcher_or_drag_controller_a_background_without_picture_and_an_unknown_placing_clip_are_reported()
    {
        var folder = GameProcess.TempDir();
        // The project settings are the repository's own, while the build list names just the scene
        // written here.
        File.Copy(Path.Combine(GameProcess.RepoRoot, "scenes", "project.json"), Path.Combine(folder, "project.json"));
        File.WriteAllText(Path.Combine(folder, "build.json"), """{ "scenes": ["Room"] }""");
        File.WriteAllText(Path.Combine(folder, "Room.json"), """
            { "nodes": [
              { "name": "Wall" },
              { "name": "System", "components": [ { "type": "MainScript", "bgTransform": "Wall" }, { "type": "ItemMover" } ] },
              { "name": "Again", "components": [ { "type": "MainScript", "bgTransform": "Wall" }, { "type": "ItemMover" } ] },
              { "name": "Sofa", "components": [ { "type": "BoxAreaCollider" }, { "type": "PlacingObjectData", "clipToPlay": "Dance" } ] }
            ] }
            """);

        var problems = SceneValidator.Validate(folder, GameComponents.Registry(), new AssetStore(AssetPaths.FindAssetsRoot()));

        var expected = new (string path, bool warning, string reason)[]
        {
            ("$.nodes[1].components[0].bgTransform", true, "the background node needs a picture"),
            ("$.nodes[2].components[0].bgTransform", true, "the background node needs a picture"),
            ("$.nodes[3].components[1].clipToPlay", true, "no animator in this scene has a state \"Dance\""),
            ("$.nodes[2].components[0].type", false, $"a scene holds one MainScript; the first is at {Path.GetFileName(folder)}/Room.json: $.nodes[1].components[0]"),
            ("$.nodes[2].components[1].type", false, "a scene holds one ItemMover"),
        };
        // Compares paths and severity in order, the warnings before the duplicate errors. Equal
        // lengths also keep the index in the loop below within range.
        Assert.Equal(expected.Select(e => (e.path, e.warning)), problems.Select(p => (p.JsonPath, p.IsWarning)));
        // The reason need only contain the expected text, so wording around it may change.
        for (int i = 0; i < expected.Length; i++) Assert.Contains(expected[i].reason, problems[i].Reason);
    }
}
