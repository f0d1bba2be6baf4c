/*
 * Checks how path text in a scene file turns into links to nodes and components. SceneWith puts
 * the given fields on a FieldKinds at A/B, and BuildText builds the scene. The tests then read the
 * probe's fields back and compare them with nodes found by name.
 */
namespace Pebbleton.Platform.Tests;

public class ReferenceTests
{
    // The reference sits on A/B; E comes after it in the file, so pointing there is a forward reference.
    static Scene SceneWith(string fields) => SceneFixtures.Library().BuildText($$"""
        { "nodes": [
          { "name": "A", "children": [
            { "name": "B", "components": [ { "type": "FieldKinds", {{fields}} } ],
              "children": [ { "name": "C" } ] },
            { "name": "D" } ] },
          { "name": "E", "children": [
            { "name": "F", "components": [ { "type": "SpriteView" }, { "type": "SpriteView", "SortingOrder": 2 } ] } ] }
        ] }
        """);

    [Theory]
    [InlineData(".", "A/B")]
    [InlineData("./C", "A/B/C")]
    [InlineData("..", "A")]
    [InlineData("../D", "A/D")]
    [InlineData("./C/..", "A/B")]
    [InlineData("../../E", "E")]
    [InlineData("A/B/C", "A/B/C")]
    [InlineData("E/F", "E/F")]
    public void A_node_path_names_the_node_from_the_top_or_from_the_holder(string path, string expected)
    {
        var scene = SceneWith($"\"Target\": \"{path}\"");
        Assert.Equal(expected, scene.Node("A/B").GetComponent<FieldKinds>()!.Target!.Path);
    }

    [Fact]
    public void Component_references_may_point_forward_and_pick_by_index()
    {
        // From A/B, "../../E/F" climbs to A, then to the top of the scene, and goes down again to
        // E/F.
        var scene = SceneWith("""
            "View": "E/F", "Any": { "node": "../../E/F", "index": 1 }, "Targets": ["E", "E/F", "../D"]
            """);
        var probe = scene.Node("A/B").GetComponent<FieldKinds>()!;
        var f = scene.Node("E/F");
        // A plain path takes the first SpriteView on F, while the object form picks by an index
        // from zero, so 1 gives the second.
        Assert.Same(f.Components[0], probe.View);
        Assert.Same(f.Components[1], probe.Any);
        Assert.Equal(new[] { "E", "E/F", "A/D" }, probe.Targets.Select(n => n.Path));
    }
}
