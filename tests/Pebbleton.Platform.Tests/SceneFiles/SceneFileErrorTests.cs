/*
 * Pins down what a bad scene file reports: the file, the JSON path of the fault and the reason.
 * Scene and Probe wrap a small piece of JSON into a whole scene, and the rows of Cases feed such
 * scenes to a single theory. BuildText treats the text as scenes/Test.json, which is why that name
 * turns up in the expected messages. The remaining tests cover a file that does not exist, several
 * faults in one file, and faults inside templates.
 */
namespace Pebbleton.Platform.Tests;

public class SceneFileErrorTests
{
    /// <summary>
    /// This path holds only while Scene puts the given node first and Probe gives it FieldKinds as
    /// its first component. Changing either wrapper moves the expected paths of the rows built on
    /// it.
    /// </summary>
    const string Fields = "$.nodes[0].components[0]";

    /// <summary>A scene whose first node is <paramref name="node"/>; "K" beside it has one SpriteView.</summary>
    static string Scene(string node) => $$"""
        { "nodes": [ {{node}}, { "name": "K", "components": [ { "type": "SpriteView" } ] } ] }
        """;

    /// <summary>A scene whose first node "A" has a FieldKinds with <paramref name="fields"/>.</summary>
    static string Probe(string fields) => Scene($$"""{ "name": "A", "components": [ { "type": "FieldKinds", {{fields}} } ] }""");

    /// <summary>
    /// A row holds the JSON, the exact path of the fault and a piece of the reason. It must cause
    /// exactly one problem, because the theory asserts a single one. For example,
    /// Probe("\"Target\": \"../..\"") puts the reference on the top node A: the first ".." already
    /// reaches the top, so the second goes above it. The node "K" has one SpriteView, which makes
    /// index 1 the first index out of range.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        { "{ \"nodes\": [ { \"name\": \"A\" } }", "$", "not valid JSON at line 1" },
        { "[]", "$", "expected an object with \"nodes\"" },
        { "{ \"nodes\": [], \"lights\": 1 }", "$.lights", "unknown key" },
        { Scene("""{ "name": "A", "components": [ { "type": "Wobbler" } ] }"""), Fields + ".type", "unknown component type \"Wobbler\"" },
        { Scene("""{ "name": "A", "components": [ { "Radius": 1 } ] }"""), Fields, "a component is an object with a \"type\"" },
        { Probe("\"Cont\": 1"), Fields + ".Cont", "FieldKinds has no field \"Cont\"" },
        { Probe("\"ReadOnlyCount\": 1"), Fields + ".ReadOnlyCount", "FieldKinds has no field \"ReadOnlyCount\"" },
        { Probe("\"Count\": \"three\""), Fields + ".Count", "expected a whole number, found the string \"three\"" },
        { Probe("\"Count\": 1.5"), Fields + ".Count", "expected a whole number, found the number 1.5" },
        { Probe("\"Count\": null"), Fields + ".Count", "expected a whole number, found null" },
        { Probe("\"Open\": 1"), Fields + ".Open", "expected true or false" },
        { Probe("\"Speed\": 1e60"), Fields + ".Speed", "too large for a float" },
        { Probe("\"Mood\": \"Grumpy\""), Fields + ".Mood", "expected one of \"Calm\", \"Happy\"" },
        { Probe("\"Mood\": 1"), Fields + ".Mood", "expected one of \"Calm\", \"Happy\", found the number 1" },
        { Probe("\"Offset\": [1]"), Fields + ".Offset", "expected a list of 2 to 3 numbers" },
        { Probe("\"Size\": [1, 2, 3]"), Fields + ".Size", "expected a list of 2 numbers" },
        { Probe("\"Turn\": [0, 90]"), Fields + ".Turn", "expected a list of 3 numbers" },
        { Probe("\"Offset\": [1, \"2\"]"), Fields + ".Offset[1]", "expected a number" },
        { Probe("\"Tint\": [255, 0, 0]"), Fields + ".Tint", "colour channels go from 0 to 1" },
        { Probe("\"Tint\": \"red\""), Fields + ".Tint", "expected a colour" },
        { Probe("\"Steps\": [1, \"x\"]"), Fields + ".Steps[1]", "expected a whole number" },
        { Probe("\"Spot\": 3"), Fields + ".Spot", "expected an object of Spot fields" },
        { Probe("\"Spots\": [ {}, { \"Nam\": \"x\" } ]"), Fields + ".Spots[1].Nam", "Spot has no field \"Nam\"" },
        { Probe("\"Positive\": -1"), Fields + ".Positive", "FieldKinds refused the value: must be above 0" },
        { Probe("\"Callback\": \"Go\""), Fields + ".Callback", "a field of type Action cannot be set from a scene file" },
        { Probe("\"Target\": \"Nope/Kid\""), Fields + ".Target", "dangling reference \"Nope/Kid\": there is no \"Nope\" at the top of the scene" },
        { Probe("\"Target\": \"K/Kid\""), Fields + ".Target", "\"K\" has no child \"Kid\"" },
        { Probe("\"Target\": \"../..\""), Fields + ".Target", "goes above the top of the scene" },
        { Probe("\"Targets\": [\"K\", \"./Gone\"]"), Fields + ".Targets[1]", "\"A\" has no child \"Gone\"" },
        { Probe("\"View\": \"A\""), Fields + ".View", "\"A\" has no SpriteView" },
        { Probe("\"View\": { \"node\": \"K\", \"index\": 1 }"), Fields + ".View", "\"K\" has 1 SpriteView, so no index 1" },
        { Probe("\"View\": { \"index\": 0 }"), Fields + ".View", "a component reference needs \"node\"" },
        { Probe("\"Spawn\": \"Mugg\""), Fields + ".Spawn", "unknown template \"Mugg\": there is no scenes/templates/Mugg.json" },
        { Probe("\"Picture\": 5"), Fields + ".Picture", "expected the path or name of a Sprite" },
        { Scene("""{ "template": "Mugg" }"""), "$.nodes[0].template", "unknown template \"Mugg\"" },
        { Scene("""{ "name": "A", "tag": "Hero" }"""), "$.nodes[0].tag", "unknown tag \"Hero\"; the tags are \"Untagged\", \"MainCamera\", \"Player\"" },
        { Scene("""{ "name": "A", "layer": "Water" }"""), "$.nodes[0].layer", "unknown layer \"Water\"" },
        { Scene("""{ "name": "A", "layer": 8 }"""), "$.nodes[0].layer", "expected a layer name" },
        { Scene("""{ "name": "A", "active": "yes" }"""), "$.nodes[0].active", "expected true or false" },
        { Scene("""{ "name": "A", "colour": "red" }"""), "$.nodes[0].colour", "unknown key" },
        { Scene("""{ "name": "A", "name": "B" }"""), "$.nodes[0].name", "this key is given twice" },
        { Scene("""{ "name": "A/B" }"""), "$.nodes[0].name", "expected a name without \"/\"" },
        { Scene("""{ "position": [0, 0] }"""), "$.nodes[0]", "a node needs a \"name\"" },
        { Scene("""{ "name": "A", "children": {} }"""), "$.nodes[0].children", "expected a list of nodes" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_bad_scene_fails_naming_the_file_the_json_path_and_the_reason(string json, string path, string reason)
    {
        // The error has to come out of the build itself; no engine or running scene is involved.
        var e = Assert.Throws<SceneFileException>(() => SceneFixtures.Library().BuildText(json));

        var problem = Assert.Single(e.Problems);
        Assert.Equal("scenes/Test.json", problem.File);
        // The path must match in full, but the reason only has to contain the row's text, so a row
        // can leave out the end of a long message.
        Assert.Equal(path, problem.JsonPath);
        Assert.Contains(reason, problem.Reason);
        // With a single problem the message is just file, path and reason, without the counting
        // header that several problems get.
        Assert.Equal($"scenes/Test.json: {path}: {problem.Reason}", e.Message);
    }

    [Fact]
    public void A_missing_scene_file_is_named()
    {
        // There is no JSON to point into, so the path stays at the root, "$".
        var e = Assert.Throws<SceneFileException>(() => SceneFixtures.Library().Load("Attic"));
        Assert.Equal("scenes/Attic.json: $: the file is missing", e.Message);
    }

    [Fact]
    public void Every_problem_of_a_file_is_reported_together()
    {
        // Three different kinds of fault: a field that does not exist, a value of the wrong type
        // and a dangling reference.
        var e = Assert.Throws<SceneFileException>(() => SceneFixtures.Library().BuildText(Probe("\"Cont\": 1, \"Count\": \"x\", \"Target\": \"Nope\"")));

        // The bad reference is listed although the fields before it failed too, so an early fault
        // must not end the build before references are checked. The order is that of the fields in
        // the text.
        Assert.Equal(new[] { Fields + ".Cont", Fields + ".Count", Fields + ".Target" }, e.Problems.Select(p => p.JsonPath));
        Assert.StartsWith("3 problems:\n  scenes/Test.json: $.nodes[0].components[0].Cont: ", e.Message);
    }

    /// <summary>
    /// Paths here start at the template's own root node, so they read "$.components[0]" rather than
    /// "$.nodes[0].components[0]". In Climb, ".." is refused at the template's top node, and in
    /// Loop the fault sits on the child that names its own template.
    /// </summary>
    [Theory]
    [InlineData("Leaky", "broken/templates/Leaky.json", "$.components[0].Cont", "FieldKinds has no field \"Cont\"")]
    [InlineData("Climb", "broken/templates/Climb.json", "$.components[0].Target", "\"..\": it goes above the top of the template")]
    [InlineData("Loop", "broken/templates/Loop.json", "$.children[0].template", "template \"Loop\" contains a copy of itself")]
    public void A_problem_inside_a_template_is_reported_in_the_template_file(string template, string file, string path, string reason)
    {
        // Default settings and an empty build list are enough here, because BuildText hands its
        // text straight to the library and does not look a scene up by name.
        var library = SceneFixtures.LibraryWithoutSettings("broken");
        // The scene text itself is sound; the fault only shows once the named template is read.
        var e = Assert.Throws<SceneFileException>(() => library.BuildText($$"""{ "nodes": [ { "template": "{{template}}" } ] }"""));

        var problem = Assert.Single(e.Problems);
        // File and path are compared as a pair, since the path only makes sense within the
        // template's file and not within scenes/Test.json.
        Assert.Equal((file, path), (problem.File, problem.JsonPath));
        Assert.Contains(reason, problem.Reason);
    }
}
