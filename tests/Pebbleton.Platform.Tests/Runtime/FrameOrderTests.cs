/*
 * Steps a headless engine twice and checks the order in which the parts of the second frame report
 * to one shared list. The first step runs with just the camera and the button; the probe, its
 * victim and the UI and draw hooks are added before the second. Each helper appends a fixed word
 * when the engine calls it. The probe's onFrame also asks for a destroy and a scene load, whose
 * words must appear later in that same frame.
 */
using System.Collections;

namespace Pebbleton.Platform.Tests;

/// <summary>One frame in which every step has something to do, recorded in the order it runs (the list in Component's summary).</summary>
public class FrameOrderTests
{
    const float Frame = 1f / 60;

    sealed class UiStep(List<string> calls) : IFrameStep
    {
        public void Run() => calls.Add("ui listener");
    }

    sealed class Probe : Component
    {
        public List<string> Calls = new();
        public Component? Victim;
        public Action? LoadNext;

        protected internal override void onFirstFrame() => Calls.Add("first frame");
        protected internal override void onFrame()
        {
            Calls.Add("frame");
            Victim!.Destroy();
            LoadNext!();
        }
        protected internal override void onLateFrame() => Calls.Add("late frame");

        public void Scheduled() => Calls.Add("scheduled call");

        public IEnumerator Waiting()
        {
            // Yielding once first means the word is written when the engine resumes the routine,
            // not when the routine is started.
            yield return null;
            Calls.Add("routine");
        }
    }

    sealed class Pressable : Component
    {
        public List<string> Calls = new();
        protected internal override void onPressCollider() => Calls.Add("collider press");
    }

    sealed class Witness : Component
    {
        public List<string> Calls = new();
        public string OnCreate = "", OnDeactivate = "";
        /// <summary>
        /// An empty string keeps a hook silent, so the victim reports just its destroy and the
        /// arrival just its creation.
        /// </summary>
        protected internal override void onCreate() { if (OnCreate != "") Calls.Add(OnCreate); }
        protected internal override void onDeactivate() { if (OnDeactivate != "") Calls.Add(OnDeactivate); }
    }

    [Fact]
    public void Every_step_of_a_frame_runs_in_the_one_order()
    {
        // The finger goes down on the probe's collider (at the screen's centre) in frame 2.
        var engine = new Engine(new HeadlessInput(new InputTimeline().Down(2 * Frame, 960, 540)));
        engine.Scene.CreateNode("Camera").AddComponent<SceneCamera>();
        var calls = new List<string>();
        var button = engine.Scene.CreateNode("Button");
        button.AddComponent<BoxAreaCollider>().Size = new Vec2(2, 2);
        button.AddComponent(new Pressable { Calls = calls });
        // This step ends at 1/60 s, before the press at 2/60 s, so the list is still empty when
        // the probe is made.
        engine.Step(Frame);

        // Made between the frames, so its first frame comes in the next one.
        var node = engine.Scene.CreateNode("Probe");
        var victim = engine.Scene.CreateNode("Victim").AddComponent(new Witness { Calls = calls, OnDeactivate = "destroy" });
        var probe = node.AddComponent(new Probe
        {
            Calls = calls,
            Victim = victim,
            LoadNext = () => engine.LoadScene(() =>
            {
                var next = new Scene("Next");
                next.CreateNode("Arrival").AddComponent(new Witness { Calls = calls, OnCreate = "scene load" });
                return next;
            }),
        });
        probe.StartRoutine(probe.Waiting());
        probe.Schedule(nameof(Probe.Scheduled), 0);
        // The tween lasts exactly one frame, so it completes, and calls back, within the single
        // step under test.
        node.MoveTo(new Vec3(0.01f, 0, 0), Frame).OnComplete(() => calls.Add("tween callback"));
        engine.UiEvents = new UiStep(calls);
        engine.Draw = () => calls.Add("draw");

        engine.Step(Frame);

        Assert.Equal(new[]
        {
            "ui listener", "collider press", "first frame", "frame", "routine", "scheduled call",
            "tween callback", "late frame", "destroy", "scene load", "draw",
        }, calls);
    }
}
