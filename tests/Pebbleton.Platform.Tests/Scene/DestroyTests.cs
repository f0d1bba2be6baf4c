/*
 * Checks when a destroy or a scene change takes effect. Both can be asked for in the middle of a
 * frame but are carried out at its end, destroys first. The tests drive an Engine by hand, one
 * Step per frame, and read the hook names that Recorder components write into a list.
 */
namespace Pebbleton.Platform.Tests;

public class DestroyTests
{
    const float Frame = 1f / 60;

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_then_the_node_reads_as_none()
    {
        var engine = new Engine();
        var calls = new List<string>();
        var victim = engine.Scene.CreateNode("Victim");
        var child = engine.Scene.CreateNode("Child", victim);
        var comp = child.Record(calls, "C");
        SceneNode? held = victim;
        bool seenDuringFrame = false;
        engine.Scene.CreateNode("Killer").Record(calls, "K").OnFrameAction = _ =>
        {
            victim.Destroy();
            // Evaluated right after the Destroy call, to show that the node and its child can
            // still be used for the rest of the frame.
            seenDuringFrame = held != null && engine.Scene.Find("Child") != null;
        };
        engine.Step(Frame);

        Assert.True(seenDuringFrame);
        // The variable still refers to the object; it is the == operator that reports a destroyed
        // node as null. Assert.Null would test the bare reference and fail here.
        Assert.True(held == null);
        Assert.True(comp == null);
        Assert.True(child.IsDestroyed);
        Assert.Null(engine.Scene.Find("Victim"));
        Assert.DoesNotContain(victim, engine.Scene.Roots);
        Assert.Contains("C.onDeactivate", calls);
    }

    [Fact]
    public void A_destroyed_component_gets_deactivate_then_no_more_frames_and_its_routines_stop()
    {
        var engine = new Engine();
        var calls = new List<string>();
        var node = engine.Scene.CreateNode("N");
        var r = node.Record(calls, "R");
        int ticks = 0;
        r.StartRoutine(Ticker(() => ticks++));
        engine.Step(Frame);
        int before = ticks;

        r.Destroy();
        engine.Step(Frame);
        // Cleared after the step that carries out the destroy, so whatever is recorded next would
        // come from a component that is already gone.
        calls.Clear();
        engine.Step(Frame);
        engine.Step(Frame);

        Assert.Empty(calls);
        // The destroy was asked for between frames, so the routine still ticks once in the next
        // step; the two steps after that add nothing.
        Assert.Equal(before + 1, ticks);
        Assert.Null(node.GetComponent<Recorder>());
        Assert.True(r == null);
    }

    static System.Collections.IEnumerator Ticker(Action tick)
    {
        // Never ends by itself, so the count can stop only if the engine drops the routine.
        while (true)
        {
            tick();
            yield return null;
        }
    }

    [Fact]
    public void Loading_a_scene_destroys_the_old_nodes_but_keeps_the_survivors_running()
    {
        var engine = new Engine();
        var calls = new List<string>();
        var keeper = engine.Scene.CreateNode("Music");
        var keeperChild = engine.Scene.CreateNode("Source", keeper);
        keeperChild.Record(calls, "Keep");
        // The mark is set on the child, yet its root "Music" has to move to the new scene along
        // with it.
        keeperChild.MarkSurviveSceneLoads();
        var old = engine.Scene.CreateNode("Old");
        old.Record(calls, "Old");
        engine.Step(Frame);
        calls.Clear();

        engine.LoadScene(() =>
        {
            var s = new Scene("Next");
            s.Add(new SceneNode("Fresh")).Record(calls, "Fresh");
            return s;
        });

        // Outside a step the load happens at once: the old scene is deactivated before the new one
        // is created, and the survivor gets no hook at all.
        Assert.Equal(new[] { "Old.onDeactivate", "Fresh.onCreate", "Fresh.onActivate" }, calls);
        Assert.True(old.IsDestroyed);
        Assert.Same(engine.Scene, keeper.Scene);
        Assert.Same(engine.Scene, keeperChild.Scene);
        Assert.Equal("Next", engine.Scene.Name);
        calls.Clear();
        engine.Step(Frame);
        // Both sides are sorted, so this checks which hooks ran and not the order between survivor
        // and newcomer.
        Assert.Equal(new[] { "Keep.onFrame", "Fresh.onFirstFrame", "Fresh.onFrame" }.OrderBy(x => x), calls.Where(c => !c.EndsWith("onLateFrame")).OrderBy(x => x));
    }

    [Fact]
    public void A_scene_change_asked_for_during_a_frame_happens_after_the_destroys_of_that_frame()
    {
        var engine = new Engine();
        var order = new List<string>();
        var a = engine.Scene.CreateNode("A");
        a.Record(order, "A").OnFrameAction = self =>
        {
            if (Time.FrameCount != 1) return;
            engine.LoadScene(() => { order.Add("build"); return new Scene("B"); });
            // Asked for after the load but carried out before it, which is what the index
            // comparison below proves.
            self.Destroy();
        };
        engine.Step(Frame);
        Assert.Equal("B", engine.Scene.Name);
        Assert.True(order.IndexOf("A.onDeactivate") < order.IndexOf("build"));
        Assert.Contains("A.onLateFrame", order);
    }
}
