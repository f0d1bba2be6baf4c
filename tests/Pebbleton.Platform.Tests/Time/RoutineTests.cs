/*
 * Checks the timing and lifetime of routines and scheduled calls by stepping an engine by hand.
 * Each test builds its own engine with one Waiter, starts a wait or schedules a call by name, then
 * steps a known number of frames. Waiter records the frame before and after its wait, so one entry
 * means still waiting or stopped, and two mean finished.
 */
using System.Collections;

namespace Pebbleton.Platform.Tests;

public class RoutineTests
{
    const float Frame = 1f / 60;

    sealed class Waiter : Component
    {
        public readonly List<int> Steps = new();
        public IEnumerator WaitThenMark(float seconds)
        {
            Steps.Add(Time.FrameCount);
            yield return new WaitForSeconds(seconds);
            Steps.Add(Time.FrameCount);
        }

        public int Unlocked;
        /// <summary>
        /// Private on purpose: Schedule finds it by its name in a string, so renaming it breaks the
        /// tests at run time, not at compile time.
        /// </summary>
        void UnlockObjects() => Unlocked++;
        public void NeedsArgument(int x) { }
    }

    static (Engine, Waiter) Setup()
    {
        var engine = new Engine();
        var w = engine.Scene.CreateNode("W").AddComponent<Waiter>();
        return (engine, w);
    }

    /// <summary>
    /// At 60 frames a second, 0.05 seconds is 3 frames. The routine runs up to its wait as soon as
    /// it is started, in frame 1, and so resumes in frame 4. The extra step shows that nothing more
    /// is recorded.
    /// </summary>
    [Fact]
    public void A_wait_of_005_seconds_resumes_exactly_three_frames_later()
    {
        var (engine, w) = Setup();
        engine.Step(Frame);
        w.StartRoutine(w.WaitThenMark(0.05f));
        for (int i = 0; i < 4; i++) engine.Step(Frame);
        Assert.Equal(new[] { 1, 4 }, w.Steps);
    }

    [Fact]
    public void Time_scale_zero_holds_routines_and_scheduled_calls()
    {
        var (engine, w) = Setup();
        w.StartRoutine(w.WaitThenMark(0.1f));
        w.Schedule("UnlockObjects", 0.1f);
        engine.Clock.TimeScale = 0;
        for (int i = 0; i < 30; i++) engine.Step(Frame);
        Assert.Single(w.Steps);
        Assert.Equal(0, w.Unlocked);
        engine.Clock.TimeScale = 1;
        // 0.1 seconds is 6 frames, so the full wait is still due: the 30 frames at scale zero
        // counted for nothing.
        for (int i = 0; i < 6; i++) engine.Step(Frame);
        Assert.Equal(2, w.Steps.Count);
        Assert.Equal(1, w.Unlocked);
    }

    [Fact]
    public void Deactivating_the_node_stops_its_routines_for_good_but_disabling_does_not()
    {
        var (engine, w) = Setup();
        w.StartRoutine(w.WaitThenMark(0.05f));
        w.Enabled = false;
        for (int i = 0; i < 5; i++) engine.Step(Frame);
        Assert.Equal(2, w.Steps.Count);

        w.Enabled = true;
        w.Steps.Clear();
        var r = w.StartRoutine(w.WaitThenMark(0.05f));
        w.Node.SetActive(false);
        // Activating the node again must not revive the routine, so Steps keeps just the entry
        // from before the wait.
        w.Node.SetActive(true);
        for (int i = 0; i < 10; i++) engine.Step(Frame);
        Assert.Single(w.Steps);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void Scheduled_calls_reach_a_private_parameterless_method_and_unknown_names_fail_at_the_call()
    {
        var (engine, w) = Setup();
        w.Schedule("UnlockObjects", 0.05f);
        Assert.True(w.IsScheduled("UnlockObjects"));
        engine.Step(Frame);
        engine.Step(Frame);
        Assert.Equal(0, w.Unlocked);
        engine.Step(Frame);
        Assert.Equal(1, w.Unlocked);
        Assert.False(w.IsScheduled("UnlockObjects"));

        Assert.Throws<ArgumentException>(() => w.Schedule("NoSuchMethod", 1));
        Assert.Throws<ArgumentException>(() => w.Schedule("NeedsArgument", 1));
        // ToString takes no argument either, yet it is refused like the unknown name.
        Assert.Throws<ArgumentException>(() => w.Schedule("ToString", 1));
    }

    [Fact]
    public void Cancelled_and_destroyed_owners_get_no_scheduled_call()
    {
        var (engine, w) = Setup();
        w.Schedule("UnlockObjects", 0.02f);
        w.CancelScheduled("UnlockObjects");
        var other = engine.Scene.CreateNode("Other").AddComponent<Waiter>();
        other.Schedule("UnlockObjects", 0.02f);
        other.Node.Destroy();
        // 0.02 seconds is a little over one frame, so five steps go well past the moment both
        // calls were due.
        for (int i = 0; i < 5; i++) engine.Step(Frame);
        Assert.Equal(0, w.Unlocked);
        Assert.Equal(0, other.Unlocked);
    }
}
