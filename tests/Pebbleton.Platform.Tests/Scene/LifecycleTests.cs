/*
 * Pins down which hooks a component receives, in what order and in which frame, as nodes are
 * loaded, activated, moved, enabled or broken by an exception. Recorder components write
 * "label.hook" into a list, which is compared with the full expected sequence, so an extra call
 * fails a test just as a missing one does. Tests of scene start build a detached tree through the
 * LoadScene helper; the others add nodes to a running scene, where creation hooks run as soon as a
 * component is added. Many tests clear the list after setup, to judge just the step that follows.
 */
namespace Pebbleton.Platform.Tests;

public class LifecycleTests
{
    const float Frame = 1f / 60;

    // Builds a scene the way a loader does: the whole tree first, hooks only at start.
    static (Engine engine, List<string> calls) LoadScene(Action<Scene, List<string>> build)
    {
        var engine = new Engine();
        var calls = new List<string>();
        // Called outside a step, so the load is complete and the creation hooks are already in the
        // list when this helper returns.
        engine.LoadScene(() =>
        {
            var scene = new Scene("Test");
            build(scene, calls);
            return scene;
        });
        return (engine, calls);
    }

    [Fact]
    public void Scene_start_runs_create_and_activate_per_component_in_tree_order_before_any_first_frame()
    {
        var (engine, calls) = LoadScene((scene, calls) =>
        {
            var a = new SceneNode("A");
            a.Record(calls, "A1");
            a.Record(calls, "A2");
            var child = new SceneNode("A/B");
            child.Record(calls, "B");
            child.SetParent(a);
            var c = new SceneNode("C");
            c.Record(calls, "C", enabled: false);
            scene.Add(a);
            scene.Add(c);
        });

        // Create and activate come in pairs per component, not as two passes over the tree. C is
        // disabled, so it is created but not activated.
        Assert.Equal(new[] { "A1.onCreate", "A1.onActivate", "A2.onCreate", "A2.onActivate", "B.onCreate", "B.onActivate", "C.onCreate" }, calls);

        calls.Clear();
        engine.Step(Frame);
        // Here each hook is a full pass over the components: all first frames, then all frames,
        // then all late frames. C is disabled and gets none of them.
        Assert.Equal(new[] { "A1.onFirstFrame", "A2.onFirstFrame", "B.onFirstFrame", "A1.onFrame", "A2.onFrame", "B.onFrame", "A1.onLateFrame", "A2.onLateFrame", "B.onLateFrame" }, calls);
    }

    [Fact]
    public void A_node_inactive_at_load_is_created_when_first_activated_and_starts_next_frame()
    {
        SceneNode? hidden = null;
        var (engine, calls) = LoadScene((scene, calls) =>
        {
            hidden = new SceneNode("Hidden");
            hidden.Record(calls, "H");
            hidden.SetActive(false);
            scene.Add(hidden);
        });
        engine.Step(Frame);
        // While a node is inactive even onCreate is held back, so a component cannot count on
        // having been created just because its scene is running.
        Assert.Empty(calls);

        hidden!.SetActive(true);
        Assert.Equal(new[] { "H.onCreate", "H.onActivate" }, calls);
        engine.Step(Frame);
        Assert.Equal(new[] { "H.onCreate", "H.onActivate", "H.onFirstFrame", "H.onFrame", "H.onLateFrame" }, calls);

        calls.Clear();
        hidden.SetActive(false);
        hidden.SetActive(true);
        // The second activation brings no onCreate: creation happens once, while activate and
        // deactivate repeat.
        Assert.Equal(new[] { "H.onDeactivate", "H.onActivate" }, calls);
    }

    [Fact]
    public void A_component_added_during_a_frame_is_created_at_once_and_first_framed_next_frame()
    {
        var (engine, calls) = LoadScene((scene, calls) =>
        {
            var spawner = new SceneNode("Spawner");
            var r = spawner.Record(calls, "S");
            r.OnFrameAction = self =>
            {
                // The count is 1 during the first step. Without this check each frame would add
                // another component and the second list would not match.
                if (Time.FrameCount == 1) self.Node.Record(calls, "New");
            };
            scene.Add(spawner);
        });
        engine.Step(Frame);
        // New is created in the middle of S's onFrame but sits out the rest of this frame, its
        // late frame included.
        Assert.Equal(new[] { "S.onCreate", "S.onActivate", "S.onFirstFrame", "S.onFrame", "New.onCreate", "New.onActivate", "S.onLateFrame" }, calls);
        calls.Clear();
        engine.Step(Frame);
        // The pass of first frames comes before the frame pass, so New.onFirstFrame precedes
        // S.onFrame although S is the older component.
        Assert.Equal(new[] { "New.onFirstFrame", "S.onFrame", "New.onFrame", "S.onLateFrame", "New.onLateFrame" }, calls);
    }

    [Fact]
    public void Deactivating_a_subtree_calls_deactivate_in_tree_order_and_skips_inactive_children()
    {
        var engine = new Engine();
        var calls = new List<string>();
        var root = engine.Scene.CreateNode("Root");
        root.Record(calls, "R");
        var a = engine.Scene.CreateNode("A", root);
        a.Record(calls, "A");
        var off = engine.Scene.CreateNode("Off", root);
        off.Record(calls, "Off");
        off.SetActive(false);
        var b = engine.Scene.CreateNode("B", a);
        b.Record(calls, "B");
        calls.Clear();

        root.SetActive(false);
        // "Off" is missing because it was already inactive and has no change to report.
        Assert.Equal(new[] { "R.onDeactivate", "A.onDeactivate", "B.onDeactivate" }, calls);
        Assert.False(b.ActiveInHierarchy);
        // A node's own flag is left alone when a parent is switched off. That is how the subtree
        // finds its earlier state again: B comes back with the root, and "Off" stays off.
        Assert.True(b.ActiveSelf);

        calls.Clear();
        root.SetActive(true);
        Assert.Equal(new[] { "R.onActivate", "A.onActivate", "B.onActivate" }, calls);
        Assert.False(off.ActiveInHierarchy);
    }

    [Fact]
    public void Moving_under_an_inactive_parent_deactivates_and_back_reactivates()
    {
        var engine = new Engine();
        var calls = new List<string>();
        var closet = engine.Scene.CreateNode("Closet");
        closet.SetActive(false);
        var item = engine.Scene.CreateNode("Item");
        item.Record(calls, "I");
        calls.Clear();

        // A change of parent counts as a change of activity: the item's own flag stays true, but
        // its new parent is inactive.
        item.SetParent(closet);
        Assert.Equal(new[] { "I.onDeactivate" }, calls);
        item.SetParent(null);
        Assert.Equal(new[] { "I.onDeactivate", "I.onActivate" }, calls);
    }

    [Fact]
    public void Enabling_and_disabling_a_component_calls_only_its_own_hooks_and_gates_frames()
    {
        var engine = new Engine();
        var calls = new List<string>();
        var node = engine.Scene.CreateNode("N");
        var r = node.Record(calls, "R", enabled: false);
        engine.Step(Frame);
        Assert.Equal(new[] { "R.onCreate" }, calls);

        r.Enabled = true;
        engine.Step(Frame);
        r.Enabled = false;
        engine.Step(Frame);
        // Three steps were run, yet the frame hooks appear once, from the step in which the
        // component was enabled. Its first frame waited for that step too.
        Assert.Equal(new[] { "R.onCreate", "R.onActivate", "R.onFirstFrame", "R.onFrame", "R.onLateFrame", "R.onDeactivate" }, calls);
    }

    [Fact]
    public void A_hook_that_deactivates_its_sibling_stops_the_sibling_from_being_activated()
    {
        var (engine, calls) = LoadScene((scene, calls) =>
        {
            var a = new SceneNode("A");
            var b = new SceneNode("B");
            // The hooks run after the build function has returned, so b is in the scene by then
            // and is switched off before its own turn comes.
            a.Record(calls, "A").OnActivateAction = _ => b.SetActive(false);
            b.Record(calls, "B");
            scene.Add(a);
            scene.Add(b);
        });
        // B does not even get onCreate, so the engine has to check activity again at each
        // component's turn and not work from a list fixed at the start.
        Assert.Equal(new[] { "A.onCreate", "A.onActivate" }, calls);
        engine.Step(Frame);
        Assert.Equal(new[] { "A.onCreate", "A.onActivate", "A.onFirstFrame", "A.onFrame", "A.onLateFrame" }, calls);
    }

    [Fact]
    public void A_throwing_hook_is_logged_and_the_frame_goes_on()
    {
        Log.Clear();
        var engine = new Engine();
        var calls = new List<string>();
        // "Bad" is created before "Good", so the exception is thrown first and would cut off
        // Good's frame if the engine did not catch it per hook.
        engine.Scene.CreateNode("Bad").Record(calls, "Bad").OnFrameAction = _ => throw new InvalidOperationException("boom");
        engine.Scene.CreateNode("Good").Record(calls, "Good");
        engine.Step(Frame);
        Assert.Contains("Good.onFrame", calls);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
    }
}
