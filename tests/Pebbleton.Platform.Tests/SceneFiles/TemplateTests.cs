/*
 * Covers templates, both placed by a scene file and copied in code with Instantiate. The first
 * tests build scenes from text and check that copies stay separate and which tree their references
 * point into. The later ones copy templates into a running engine and check parents, hooks and
 * rendering. Most of them use Cup, whose root refers to its child Handle and whose Handle refers
 * back to the root, so a link that leaked into another copy would show.
 */
namespace Pebbleton.Platform.Tests;

public class TemplateTests
{
    const float Frame = 1f / 60;

    [Fact]
    public void Copies_placed_by_a_scene_are_separate_trees_whose_references_point_into_themselves()
    {
        var scene = SceneFixtures.Library().BuildText("""
            { "nodes": [
              { "template": "Cup" },
              { "template": "Cup", "name": "Cup 2", "position": [3, 0], "active": false },
              { "name": "Shelf", "children": [ { "template": "Cup", "name": "Cup 3" } ] }
            ] }
            """);
        // The three copies cover a plain one, a renamed and inactive one, and one nested under
        // another node.
        var cups = new[] { scene.Node("Cup"), scene.Node("Cup 2"), scene.Node("Shelf/Cup 3") };

        foreach (var cup in cups)
        {
            var handle = cup.FindChild("Handle")!;
            var holder = cup.GetComponent<FieldKinds>()!;
            // Same compares identity: a reference shared between copies would match in one cup and
            // fail in the others.
            Assert.Same(handle, holder.Target);
            Assert.Same(handle.GetComponent<SpriteView>(), holder.View);
            Assert.Same(cup, handle.GetComponent<FieldKinds>()!.Target);
            Assert.Equal(8, cup.Layer);
        }
        // Cup 2 is inactive, so its components are only found with includeInactive.
        var components = cups.SelectMany(c => c.GetComponentsInChildren<Component>(includeInactive: true)).ToList();
        // A cup has three components, a FieldKinds on the root and a SpriteView and a FieldKinds
        // on Handle, so three separate copies give 9.
        Assert.Equal(9, components.Distinct().Count());
        Assert.Equal(new Vec3(3, 0, 0), cups[1].LocalPosition);
        Assert.False(cups[1].ActiveSelf);
        Assert.True(cups[0].ActiveSelf);

        cups[0].GetComponent<FieldKinds>()!.Label = "changed";
        Assert.Equal("cup", cups[1].GetComponent<FieldKinds>()!.Label);
    }

    [Fact]
    public void A_placed_copy_sets_fields_of_its_templates_components_with_the_scenes_references()
    {
        // The "set" object is keyed by component type, then by field. Its "Table" is looked up
        // from the top of the scene, where the template's own references stay inside the copy.
        var scene = SceneFixtures.Library().BuildText("""
            { "nodes": [
              { "name": "Table" },
              { "template": "Cup", "name": "Mug", "set": { "FieldKinds": { "Label": "mug", "Target": "Table" } } },
              { "template": "Cup" }
            ] }
            """);
        var mug = scene.Node("Mug").GetComponent<FieldKinds>()!;
        Assert.Equal("mug", mug.Label);
        Assert.Same(scene.Node("Table"), mug.Target);
        // Fields it does not name keep the template's values, and other copies are untouched.
        Assert.Same(scene.Node("Mug/Handle").GetComponent<SpriteView>(), mug.View);
        Assert.Equal("cup", scene.Node("Cup").GetComponent<FieldKinds>()!.Label);

        // Cup has no SceneCamera to change, so the build fails at that key and does not add one.
        var e = Assert.Throws<SceneFileException>(() => SceneFixtures.Library().BuildText("""
            { "nodes": [ { "template": "Cup", "set": { "SceneCamera": { "OrthographicSize": 3 } } } ] }
            """));
        Assert.Contains("$.nodes[0].set.SceneCamera", e.Message);
        Assert.Contains("has no SceneCamera", e.Message);
    }

    [Fact]
    public void A_placed_copy_takes_extra_components_and_children_whose_paths_are_the_scenes()
    {
        // The added component can reach a node that came from the template, but through the placed
        // name: "Mug/Handle", not "Cup/Handle".
        var scene = SceneFixtures.Library().BuildText("""
            { "nodes": [
              { "name": "Table" },
              { "template": "Cup", "name": "Mug",
                "components": [ { "type": "FieldKinds", "Target": "Table", "View": "Mug/Handle" } ],
                "children": [ { "name": "Steam" } ] }
            ] }
            """);
        var mug = scene.Node("Mug");
        Assert.Equal(new[] { "Handle", "Steam" }, mug.Children.Select(c => c.Name));
        // The template's own FieldKinds stays at index 0, and the one added by the scene follows
        // it.
        var added = mug.GetComponents<FieldKinds>()[1];
        Assert.Same(scene.Node("Table"), added.Target);
        Assert.Same(scene.Node("Mug/Handle").GetComponent<SpriteView>(), added.View);
    }

    [Fact]
    public void Instantiate_builds_a_fresh_copy_whose_components_start_at_once_and_first_frame_next_frame()
    {
        var engine = new Engine();
        var library = SceneFixtures.Library();
        var template = library.Template("Cup");
        var parent = engine.Scene.CreateNode("Table");
        // Moving the parent away from zero makes the parenting visible: Handle's 0.5 becomes 10.5
        // in world space.
        parent.LocalPosition = new Vec3(10, 0, 0);
        var first = template.Instantiate(parent);
        // Without a parent the copy becomes a root of the running engine's scene.
        var second = template.Instantiate();

        Assert.Same(parent, first.Parent);
        Assert.Equal(new Vec3(10.5f, 0, 0), first.FindChild("Handle")!.Position);
        Assert.Contains(second, engine.Scene.Roots);
        Assert.NotSame(first.FindChild("Handle"), second.FindChild("Handle"));
        Assert.Same(second.FindChild("Handle"), second.GetComponent<FieldKinds>()!.Target);
        var view = first.FindChild("Handle")!.GetComponent<SpriteView>()!;
        Assert.True(view.IsActiveAndEnabled);
        // One SpriteView from each copy is already registered for drawing, although no Step has
        // run.
        Assert.Equal(2, engine.Render.Count);
    }

    [Fact]
    public void A_copy_made_during_a_frame_gets_create_and_activate_then_and_first_frame_in_the_next()
    {
        var engine = new Engine();
        var library = SceneFixtures.Library();
        var spawner = engine.Scene.CreateNode("Spawner").AddComponent<Recorder>();
        SceneNode? copy = null;
        spawner.OnFrameAction = _ =>
        {
            // The spawner's hook runs in both frames, so the check keeps the second from making
            // another copy.
            if (copy is null) copy = library.Template("Probe").Instantiate();
        };

        engine.Step(Frame);
        // This list keeps filling as hooks run, so it can be read again after the next Step
        // without being fetched anew.
        var calls = copy!.GetComponent<Recorder>()!.Calls;
        Assert.Equal(new[] { "probe.onCreate", "probe.onActivate" }, calls);
        engine.Step(Frame);
        Assert.Equal(new[] { "probe.onCreate", "probe.onActivate", "probe.onFirstFrame", "probe.onFrame", "probe.onLateFrame" }, calls);
    }

    [Fact]
    public void A_template_may_hold_itself_in_a_field_to_copy_later()
    {
        var engine = new Engine();
        var balloon = SceneFixtures.Library().Template("Balloon");

        var first = balloon.Instantiate();
        // The field holds the template itself, so a copy can go on to make copies of its own kind.
        var second = first.GetComponent<FieldKinds>()!.Spawn!.Instantiate(first);

        Assert.Same(balloon, first.GetComponent<FieldKinds>()!.Spawn);
        Assert.Same(first, second.Parent);
        // Two Instantiate calls give exactly two nodes: a template named in a field is not
        // expanded on its own. A template that holds itself as a child, like Loop in the error
        // tests, is refused instead.
        Assert.Equal(new[] { "Balloon", "Balloon/Balloon" }, engine.Scene.AllNodes().Select(n => n.Path));
    }
}
