/*
 * Checks how JSON values in a scene turn into component fields. Most tests build a small scene
 * through Probe, which puts the given JSON on one FieldKinds component, and then read the typed
 * result back. Plain values go through one table and reflection; data objects, assets and node
 * references have tests of their own. The last test registers its own asset kind to see what the
 * loader hands to it.
 */
using System.Collections;

namespace Pebbleton.Platform.Tests;

public class ValueKindTests
{
    /// <summary>A scene with one FieldKinds on "Probe" (fields from <paramref name="fields"/>) and a few nodes to point at.</summary>
    static FieldKinds Probe(string fields)
    {
        // The two dollar signs make single braces plain JSON, and just the doubled ones insert the
        // fields. A JSON mistake in the caller's text therefore breaks the whole scene, not one
        // field.
        var scene = SceneFixtures.Library().BuildText($$"""
            { "nodes": [
              { "name": "Probe", "components": [ { "type": "FieldKinds", {{fields}} } ],
                "children": [ { "name": "Kid", "components": [ { "type": "SpriteView" } ] } ] },
              { "name": "Other", "components": [ { "type": "SpriteView" }, { "type": "SpriteView", "SortingOrder": 7 } ] }
            ] }
            """);
        return scene.Node("Probe").GetComponent<FieldKinds>()!;
    }

    /// <summary>
    /// Field name, JSON text and expected value. The expected type counts, because boxed values of
    /// different types are not equal: "4" in Speed must arrive as 4f, but in Level as the int 4.
    /// Two numbers for Offset leave z at 0, and an alpha of 80 in hex is 128, so 128 / 255.
    /// </summary>
    public static TheoryData<string, string, object?> Values => new()
    {
        { "Count", "-3", -3 },
        { "Speed", "2.5", 2.5f },
        { "Speed", "4", 4f },
        { "Weight", "0.1", 0.1 },
        { "Open", "true", true },
        { "Label", "\"hello\"", "hello" },
        { "Label", "null", null },
        { "Mood", "\"Happy\"", Mood.Happy },
        { "Size", "[1.5, -2]", new Vec2(1.5f, -2) },
        { "Offset", "[1, 2]", new Vec3(1, 2, 0) },
        { "Offset", "[1, 2, 3]", new Vec3(1, 2, 3) },
        { "Turn", "[10, 20, 30]", Euler.ToQuat(new Vec3(10, 20, 30)) },
        { "Tint", "\"#ff000080\"", new Rgba(1, 0, 0, 128 / 255f) },
        { "Tint", "\"#00ff00\"", new Rgba(0, 1, 0, 1) },
        { "Tint", "[0.25, 0.5, 0.75, 0]", new Rgba(0.25f, 0.5f, 0.75f, 0) },
        { "Limit", "null", null },
        { "Limit", "2", 2f },
        { "Steps", "[3, 1, 2]", new[] { 3, 1, 2 } },
        { "Weights", "[0.5, 1]", new[] { 0.5f, 1f } },
        { "Outline", "[[0, 0], [1, 0], [0, 1]]", new[] { Vec2.Zero, Vec2.UnitX, Vec2.UnitY } },
        { "Level", "4", 4 },
        { "Positive", "3", 3f },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Each_plain_value_kind_is_read_into_its_field(string field, string json, object? expected)
    {
        var probe = Probe($"\"{field}\": {json}");
        // The cast to object lets ?? join a field lookup and a property lookup, which return
        // different types. A name that matches neither leaves null and fails on the next line.
        var member = (object?)typeof(FieldKinds).GetField(field) ?? typeof(FieldKinds).GetProperty(field);
        var actual = member is System.Reflection.FieldInfo f ? f.GetValue(probe) : ((System.Reflection.PropertyInfo)member!).GetValue(probe);
        // Arrays are compared element by element. A string is enumerable as well, so it is
        // excluded to be compared as one value.
        if (expected is IEnumerable list and not string) Assert.Equal(list.Cast<object>(), ((IEnumerable)actual!).Cast<object>());
        else Assert.Equal(expected, actual);
    }

    [Fact]
    public void Data_objects_are_built_with_their_own_fields_including_references()
    {
        var probe = Probe("""
            "Spot": { "Name": "seat", "Place": [1, 2], "Marker": "./Kid" },
            "Spots": [ { "Name": "a" }, { "Name": "b", "Marker": "Other" } ]
            """);
        Assert.Equal("seat", probe.Spot!.Name);
        Assert.Equal(new Vec3(1, 2, 0), probe.Spot.Place);
        // The reference must be the very node in the built scene, not an equal copy. "./Kid"
        // starts at the node that holds the component, while "Other" below names a node at the top
        // of the scene.
        Assert.Same(probe.Node.FindChild("Kid"), probe.Spot.Marker);
        Assert.Equal(new[] { "a", "b" }, probe.Spots.Select(s => s.Name));
        Assert.Null(probe.Spots[0].Marker);
        Assert.Equal("Other", probe.Spots[1].Marker!.Name);
    }

    [Fact]
    public void Asset_fields_load_pictures_and_templates_through_their_registered_kinds()
    {
        var probe = Probe("\"Picture\": \"art/dot.svg\", \"Spawn\": \"Cup\"");
        Assert.Equal("art/dot.svg", probe.Picture!.Name);
        Assert.Equal(new Vec2(200, 100), probe.Picture.PixelSize);
        Assert.Equal("Cup", probe.Spawn!.Name);
    }

    [Fact]
    public void The_engines_sound_and_font_fields_take_asset_paths()
    {
        var scene = SceneFixtures.Library().BuildText("""
            { "nodes": [ { "name": "Canvas", "components": [ { "type": "UiCanvas" }, { "type": "SoundSource", "Clip": "sounds/pop.wav", "Loop": true } ],
              "children": [ { "name": "Label", "components": [ { "type": "UiText", "Text": "Hi", "Font": "fonts/Round.ttf", "Anchor": [0, 1] } ] } ] } ] }
            """);
        var source = scene.Node("Canvas").GetComponent<SoundSource>()!;
        Assert.Equal(("sounds/pop.wav", true), (source.Clip!.Name, source.Loop));
        var text = scene.Node("Canvas/Label").GetComponent<UiText>()!;
        Assert.Equal(("Hi", "fonts/Round.ttf", new Vec2(0, 1)), (text.Text, text.Font.Path, text.Anchor));
    }

    [Fact]
    public void A_missing_picture_loads_as_a_placeholder_and_does_not_fail_the_scene()
    {
        // The log is shared by the tests, so it is emptied first to make sure the error found
        // below comes from this load.
        Log.Clear();
        var probe = Probe("\"Picture\": \"art/none.svg\"");
        Assert.True(probe.Picture!.IsPlaceholder);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("art/none.svg"));
    }

    [Fact]
    public void A_registered_asset_kind_receives_the_text_and_the_library()
    {
        var seen = new List<string>();
        // With a loader registered for Spot, a JSON string in a Spot field goes to this callback,
        // whereas the data object test above fills the same field from a JSON object.
        var registry = SceneFixtures.Registry().RegisterAsset<Spot>((library, text) =>
        {
            seen.Add(text + " in " + Path.GetFileName(library.Folder));
            return new Spot { Name = text };
        });
        var library = SceneLibrary.Open(SceneFixtures.Folder("scenes"), registry, SceneFixtures.Assets());
        var scene = library.BuildText("""{ "nodes": [ { "name": "P", "components": [ { "type": "FieldKinds", "Spot": "sounds/pop.wav" } ] } ] }""");

        Assert.Equal("sounds/pop.wav", scene.Node("P").GetComponent<FieldKinds>()!.Spot!.Name);
        // The list holds one entry per call, so this also proves that the loader ran once for the
        // one field.
        Assert.Equal(new[] { "sounds/pop.wav in scenes" }, seen);
    }
}
