/*
 * Loads the fixture scenes from disk and checks what they turn into. The first three tests load
 * Room without an engine and look at its tree, its composed transforms and its component fields.
 * The last one hands Menu to an engine and follows the hooks a Recorder writes down. Together they
 * separate building a scene, which runs no hooks, from starting it.
 */
namespace Pebbleton.Platform.Tests;

public class SceneLoadingTests
{
    /// <summary>
    /// Composed rotations and scales leave small rounding errors, so points count as equal when
    /// they lie less than 0.0001 apart.
    /// </summary>
    static void Near(Vec3 expected, Vec3 actual) => Assert.True(Vec3.Distance(expected, actual) < 1e-4f, $"expected {expected}, was {actual}");

    [Fact]
    public void The_fixture_room_has_its_tree_names_tags_layers_and_active_flags()
    {
        var scene = SceneFixtures.Library().Load("Room");

        Assert.Equal("Room", scene.Name);
        // Room is the second entry of the build list, counted from zero.
        Assert.Equal(1, scene.BuildIndex);
        // Load only builds the scene; it goes live when an engine takes it.
        Assert.False(scene.IsLive);
        Assert.Equal(new[] { "Main Camera", "Room", "Cup 2" }, scene.Roots.Select(r => r.Name));
        // The walk goes depth first, with a parent before its children, so Point1 comes before
        // Room/Helper.
        Assert.Equal(new[] { "Main Camera", "Room", "Room/Shelf", "Room/Shelf/Point1", "Room/Helper", "Cup 2", "Cup 2/Handle" },
            scene.AllNodes().Select(n => n.Path));

        Assert.Equal("MainCamera", scene.Node("Main Camera").Tag);
        Assert.Equal("Untagged", scene.Node("Room").Tag);
        Assert.Equal("Player", scene.Node("Room/Helper").Tag);
        // Room has layer 8 while its child Shelf stays at 0, so a layer is not handed down to
        // children.
        Assert.Equal(8, scene.Node("Room").Layer);
        Assert.Equal(0, scene.Node("Room/Shelf").Layer);
        Assert.False(scene.Node("Room/Helper").ActiveSelf);
        Assert.True(scene.Node("Room/Shelf").ActiveSelf);
    }

    [Fact]
    public void Positions_rotations_and_scales_compose_down_the_tree()
    {
        var scene = SceneFixtures.Library().Load("Room");

        Near(new Vec3(0, 0, -10), scene.Node("Main Camera").Position);
        Near(new Vec3(2, 1, 0), scene.Node("Room").Position);
        var shelf = scene.Node("Room/Shelf");
        // Room stands at x = 2, and the shelf ends up one further along, at 3.
        Near(new Vec3(3, 1, 0), shelf.Position);
        Near(new Vec3(0, 0, 90), shelf.LocalEulerAngles);
        // A 2-number scale keeps z at 1.
        Assert.Equal(new Vec3(2, 2, 1), shelf.LocalScale);
        // (1, 0) scaled by 2 and turned a quarter about z lands 2 above the shelf.
        Near(new Vec3(3, 3, 0), scene.Node("Room/Shelf/Point1").Position);
        Near(new Vec3(4, 0, 0), scene.Node("Cup 2").Position);
    }

    [Fact]
    public void Components_get_their_field_values_and_no_hooks_before_the_scene_starts()
    {
        var scene = SceneFixtures.Library().Load("Room");

        var camera = Assert.Single(scene.Node("Main Camera").Components.OfType<SceneCamera>());
        Assert.Equal(6.5f, camera.OrthographicSize);
        Assert.True(Rgba.TryParseHex("#336699", out var blue));
        Assert.Equal(blue, camera.BackgroundColor);

        // Single fails on a second component, and IsType accepts SpriteView itself but no
        // subclass.
        var view = Assert.IsType<SpriteView>(Assert.Single(scene.Node("Room/Shelf").Components));
        Assert.Equal("art/dot.svg", view.Sprite!.Name);
        Assert.False(view.Sprite.IsPlaceholder);
        Assert.Equal(new Vec2(2, 1), view.Sprite.Size);
        Assert.Equal("Character_Layer", view.SortingLayerName);
        Assert.Equal(3, view.SortingOrder);
        Assert.Equal(new Rgba(1, 0.5f, 0, 1), view.Color);

        var helper = Assert.IsType<Recorder>(Assert.Single(scene.Node("Room/Helper").Components));
        Assert.Equal("helper", helper.Label);
        Assert.False(helper.Enabled);
        Assert.Empty(helper.Calls);
    }

    [Fact]
    public void A_loaded_scene_started_by_the_engine_runs_its_hooks_in_file_order()
    {
        var engine = new Engine();
        var library = SceneFixtures.Library();
        // Outside a frame the engine calls this function and swaps the scene at once, which lets
        // the next statement find Title already.
        engine.LoadScene(() => library.Load("Menu"));

        var title = engine.Scene.Node("Title").GetComponent<Recorder>()!;
        Assert.Equal(new[] { "title.onCreate", "title.onActivate" }, title.Calls);
        // The first step adds the first-frame hook ahead of the ordinary frame hooks.
        engine.Step(1f / 60);
        Assert.Equal(new[] { "title.onCreate", "title.onActivate", "title.onFirstFrame", "title.onFrame", "title.onLateFrame" }, title.Calls);
    }
}
