/*
 * Steps the engine by known amounts and checks how an AnimController moves through its clips:
 * looping, holding the end, following "next", pausing, starting and reporting bad names. Play
 * picks a state, later engine steps advance StateTime, and the tests read the pose from the rig's
 * nodes and the fired events from the list shared with EventRecorder. Swing and Wave key different
 * nodes, so a pose left by one can still be read after the other takes over. Expected values
 * follow from frame count times step, mostly at 1/60 s.
 */
namespace Pebbleton.Platform.Tests;

public sealed class AnimPlaybackTests : IDisposable
{
    readonly AnimWorld w = new();
    readonly List<string> calls = new();

    public AnimPlaybackTests() => w.Doll.AddComponent(new EventRecorder { Calls = calls });

    public void Dispose() => w.Dispose();

    // Half a second, looping, with events at its start, middle and end.
    AnimClip Swing() => w.Clip("Swing", """
        { "name": "Swing", "length": 0.5, "loop": true,
          "tracks": [ { "path": "SpriteMeshes/LeftArm_2", "property": "rotation", "keys": [[0, 0], [0.5, 50]] } ],
          "events": [ { "time": 0, "function": "Mark", "string": "start" },
                      { "time": 0.25, "function": "Mark", "string": "middle" },
                      { "time": 0.5, "function": "Mark", "string": "end" } ] }
        """);

    /// <summary>
    /// Its event lies exactly on the clip's end, so it must fire before "next" hands over to Swing.
    /// </summary>
    AnimClip Wave() => w.Clip("Wave", """
        { "name": "Wave", "length": 0.5, "next": "Swing",
          "tracks": [ { "path": "SpriteMeshes/Body", "property": "position", "keys": [[0, [0, 1]], [0.5, [0, 2]]] } ],
          "events": [ { "time": 0.5, "function": "Mark", "string": "waved" } ] }
        """);

    /// <summary>
    /// Builds the text that EventRecorder's string overload writes, so expected lists can be
    /// compared with the recorded calls.
    /// </summary>
    static string Mark(string what) => $"EventRecorder.Mark(string {what})";

    [Fact]
    public void The_wrap_around_frame_fires_the_end_of_one_loop_and_the_start_of_the_next()
    {
        w.Give(Swing());
        w.Anim.Play("Swing");
        var perFrame = new List<string[]>();
        // The three steps cover 0 to 0.2, 0.2 to 0.4 and 0.4 to 0.6 s. The last one crosses the
        // end at 0.5, so it holds two events and leaves StateTime at 0.1, where the arm has turned
        // 50 × 0.1 / 0.5 = 10 degrees.
        for (int i = 0; i < 3; i++)
        {
            calls.Clear();
            w.Engine.Step(0.2f);
            // The copy is needed because the same list is cleared and filled again for the next
            // frame.
            perFrame.Add(calls.ToArray());
        }

        Assert.Equal(new[] { Mark("start") }, perFrame[0]);
        Assert.Equal(new[] { Mark("middle") }, perFrame[1]);
        Assert.Equal(new[] { Mark("end"), Mark("start") }, perFrame[2]);
        Assert.Equal(0.1f, w.Anim.StateTime, 1e-5f);
        Assert.Equal(10f, w.Arm.LocalEulerAngles.Z, 1e-3f);
    }

    // Frame steps and counts chosen so no event time falls on a frame's end.
    [Theory]
    [InlineData(1f / 60, 100)]
    [InlineData(0.1f, 23)]
    [InlineData(0.35f, 9)]
    [InlineData(1.3f, 4)]
    public void Every_event_fires_once_per_loop_whatever_the_frame_step(float step, int frames)
    {
        w.Give(Swing());
        w.Anim.Play("Swing");
        w.Frames(frames, step);

        // Every event whose time in some loop has been reached, in the order of play.
        float played = step * frames;
        // Works out the events from total time alone, without the controller. Nine steps of 0.35 s
        // play 3.15 s: six full loops give 18 events and the start at 3.0 s makes 19. A step of
        // 1.3 s spans more than two loops, so one frame must fire several rounds in order.
        var expected = new List<string>();
        for (int loop = 0; loop * 0.5f <= played; loop++)
            foreach (var (at, what) in new[] { (0f, "start"), (0.25f, "middle"), (0.5f, "end") })
                if (loop * 0.5f + at <= played) expected.Add(Mark(what));
        Assert.Equal(expected, calls);
    }

    [Fact]
    public void A_clip_that_does_not_loop_holds_its_end_then_plays_next()
    {
        w.Give(Wave(), Swing());
        w.Anim.Play("Wave");
        // Twenty frames reach 0.33 s, still inside Wave. The 11 below bring the total to 0.517 s,
        // one frame past the nominal end, so rounding around frame 30 cannot decide the result.
        w.Frames(20);
        Assert.Equal("Wave", w.Anim.CurrentState);

        w.Frames(11);
        Assert.Equal("Swing", w.Anim.CurrentState);
        // Swing has no track for the body, so Wave's last key must still show after the switch.
        Assert.Equal(new Vec3(0, 2, 0), w.Body.LocalPosition);
        Assert.Equal(new[] { Mark("waved"), Mark("start") }, calls);
    }

    [Fact]
    public void Without_next_a_finished_clip_stays_at_its_end_and_its_events_do_not_repeat()
    {
        var clip = w.Clip("Bow", """
            { "name": "Bow", "length": 0.5, "next": null,
              "tracks": [ { "path": "SpriteMeshes/Body", "property": "rotation", "keys": [[0, 0], [0.5, 30]] } ],
              "events": [ { "time": 0.5, "function": "Mark" } ] }
            """);
        w.Give(clip);
        w.Anim.Play("Bow");
        // Two seconds is four times the clip's length, so time that ran on past the end, or an end
        // event fired again on a later frame, would show up below.
        w.Frames(120);

        Assert.Equal("Bow", w.Anim.CurrentState);
        Assert.Equal(0.5f, w.Anim.StateTime);
        Assert.Equal(30f, w.Body.LocalEulerAngles.Z, 1e-3f);
        Assert.Equal(new[] { "EventRecorder.Mark()" }, calls);
    }

    [Fact]
    public void Playing_the_state_that_plays_does_not_restart_it_and_another_state_starts_at_once_from_zero()
    {
        w.Give(Swing(), Wave());
        w.Anim.Play("Swing");
        // Twelve frames bring Swing to about 0.2 s and the arm to about 20 degrees, so a restart
        // would be visible in both time and pose.
        w.Frames(12);
        float swung = w.Anim.StateTime;
        var armTurn = w.Arm.LocalRotation;

        w.Anim.Play("Swing");
        Assert.Equal(swung, w.Anim.StateTime);
        w.Anim.Play("Wave");
        Assert.Equal(0f, w.Anim.StateTime);
        // No frame has run since Play, so the first key's pose must have been applied by Play
        // itself.
        Assert.Equal(new Vec3(0, 1, 0), w.Body.LocalPosition);

        // Started within a frame, before the animator's step: that frame does not advance it.
        w.Engine.Step(AnimWorld.Frame);
        w.Anim.Play("Swing");
        Assert.Equal(0f, w.Anim.StateTime);
        // Swing begins again at zero instead of resuming at 0.2 s, and Play also moves the arm
        // back from the angle its earlier run left.
        Assert.Equal(0f, w.Arm.LocalEulerAngles.Z, 1e-3f);
        Assert.NotEqual(armTurn, w.Arm.LocalRotation);
        Assert.Empty(AnimWorld.Errors());
    }

    [Fact]
    public void A_state_played_from_a_frame_hook_is_shown_at_time_zero_in_that_frame()
    {
        w.Give(Swing(), Wave());
        var player = w.Engine.Scene.CreateNode("Player").AddComponent(new PlayOnFrame { Target = w.Anim });
        // State is still null here, so this frame runs the hook without playing anything.
        w.Frames(1);

        // State stays set, so the hook calls Play again in the following frame too. That repeated
        // call must not restart Wave, or StateTime would stay at zero instead of reaching one
        // frame.
        player.State = "Wave";
        w.Frames(1);
        Assert.Equal("Wave", w.Anim.CurrentState);
        Assert.Equal(0f, w.Anim.StateTime);
        w.Frames(1);
        Assert.Equal(AnimWorld.Frame, w.Anim.StateTime, 1e-6f);
    }

    [Fact]
    public void An_unknown_state_is_logged_once_per_animator_and_changes_nothing()
    {
        w.Give(Swing());
        w.Anim.Play("Swing");
        var other = w.Engine.Scene.CreateNode("Other").AddComponent<AnimController>();

        // The second call on the same animator must stay silent, while the other animator reports
        // the name for itself: two errors from three calls.
        w.Anim.Play("Dance");
        w.Anim.Play("Dance");
        other.Play("Dance");
        w.Frames(3);

        Assert.Equal("Swing", w.Anim.CurrentState);
        Assert.Null(other.CurrentState);
        var errors = AnimWorld.Errors();
        Assert.Equal(2, errors.Length);
        Assert.All(errors, e => Assert.Contains("no state \"Dance\"", e.Text));
    }

    [Fact]
    public void Time_scale_zero_freezes_the_clip_and_its_events()
    {
        w.Give(Swing());
        w.Anim.Play("Swing");
        // Six frames stop at 0.1 s, between the start and middle events. Clearing the list
        // afterwards drops the start mark, so what is recorded later comes from after this point.
        w.Frames(6);
        float at = w.Anim.StateTime;
        var pose = w.Arm.LocalRotation;
        calls.Clear();

        Time.TimeScale = 0;
        w.Frames(60);
        Assert.Equal(at, w.Anim.StateTime);
        Assert.Equal(pose, w.Arm.LocalRotation);
        Assert.Empty(calls);

        Time.TimeScale = 1;
        // Ten frames from the held 0.1 s reach about 0.267 s, which passes only the middle event
        // at 0.25. Had the clip moved while frozen, other marks would appear.
        w.Frames(10);
        Assert.Equal(new[] { Mark("middle") }, calls);
    }

    [Fact]
    public void A_disabled_animator_neither_samples_nor_fires_and_carries_on_when_enabled()
    {
        w.Give(Swing());
        w.Anim.Enabled = false;
        w.Arm.LocalEulerAngles = new Vec3(0, 0, 90);
        // Play is accepted while disabled but must not touch the pose, so the arm keeps the 90
        // degrees set by hand. The start event stays pending and fires in the first frame after
        // enabling.
        w.Anim.Play("Swing");
        w.Frames(30);

        Assert.Equal(90f, w.Arm.LocalEulerAngles.Z, 1e-3f);
        Assert.Equal(0f, w.Anim.StateTime);
        Assert.Empty(calls);

        w.Anim.Enabled = true;
        w.Frames(1);
        Assert.Equal(new[] { Mark("start") }, calls);
        Assert.Equal(AnimWorld.Frame, w.Anim.StateTime, 1e-6f);
    }

    [Fact]
    public void Deactivating_the_node_pauses_and_reactivating_continues_the_state()
    {
        w.Give(Swing());
        w.Anim.Play("Swing");
        w.Frames(6);
        float at = w.Anim.StateTime;

        w.Doll.SetActive(false);
        w.Frames(20);
        Assert.Equal(at, w.Anim.StateTime);
        w.Doll.SetActive(true);
        // One frame after reactivation the time is the held value plus a single step, so the
        // twenty inactive frames are not caught up and the state does not start over.
        w.Frames(1);

        Assert.Equal("Swing", w.Anim.CurrentState);
        Assert.Equal(at + AnimWorld.Frame, w.Anim.StateTime, 1e-5f);
    }

    [Fact]
    public void The_default_state_plays_when_the_animator_first_starts()
    {
        var swing = Swing();
        var node = w.Engine.Scene.CreateNode("Puppet");
        // The node is switched off before the component is added, so adding it cannot start the
        // default state. Activation then does so at once, with no engine step in between.
        node.SetActive(false);
        var anim = node.AddComponent(new AnimController { Clips = { swing }, DefaultState = "Swing" });
        Assert.Null(anim.CurrentState);

        node.SetActive(true);
        Assert.Equal("Swing", anim.CurrentState);
    }

    [Fact]
    public void A_missing_part_is_logged_once_and_only_its_track_is_skipped()
    {
        // Three of the four tracks cannot bind: Tail and Hand do not exist, and the arm has no
        // sprite view to show a picture. Only the body's scale is left to take effect.
        var clip = w.Clip("Reach", """
            { "name": "Reach", "length": 1, "tracks": [
              { "path": "SpriteMeshes/Tail", "property": "rotation", "keys": [[0, 10]] },
              { "path": "SpriteMeshes/LeftArm_2/Hand", "property": "position", "keys": [[0, [1, 1]]] },
              { "path": "SpriteMeshes/LeftArm_2", "property": "sprite", "keys": [[0, "art/open.svg"]] },
              { "path": "SpriteMeshes/Body", "property": "scale", "keys": [[0, [2, 2]]] } ] }
            """);
        w.Give(clip, Swing());
        w.Anim.Play("Reach");
        w.Frames(2);
        // Going through Swing makes the next Play enter Reach afresh, since playing the current
        // state does nothing. The same three errors must not be logged again.
        w.Anim.Play("Swing");
        w.Anim.Play("Reach");
        w.Frames(2);

        Assert.Equal(new Vec3(2, 2, 1), w.Body.LocalScale);
        var errors = AnimWorld.Errors().Select(e => e.Text).ToArray();
        Assert.Equal(3, errors.Length);
        Assert.Contains(errors, e => e.Contains("\"SpriteMeshes/Tail\", which is not there"));
        Assert.Contains(errors, e => e.Contains("\"SpriteMeshes/LeftArm_2/Hand\", which is not there"));
        Assert.Contains(errors, e => e.Contains("picture of \"SpriteMeshes/LeftArm_2\""));
    }

    [Fact]
    public void Float_parameters_are_kept()
    {
        w.Anim.SetFloat("Forward", 0.75f);
        Assert.Equal(0.75f, w.Anim.GetFloat("Forward"));
        // A name that was not set reads as zero.
        Assert.Equal(0f, w.Anim.GetFloat("Sideways"));
    }

    [Fact]
    public void Once_running_the_animator_does_not_allocate()
    {
        // EventRecorder builds a string for each call it records, which would count as allocation,
        // so the clip calls a method that only adds to an int.
        var tally = w.Doll.AddComponent<Counter>();
        w.Give(w.Clip("Blink", """
            { "name": "Blink", "length": 1, "loop": true, "tracks": [
              { "path": "SpriteMeshes/Body", "property": "sprite", "keys": [[0, "art/open.svg"], [0.5, "art/blink.svg"]] },
              { "path": "SpriteMeshes/Body", "property": "scale", "keys": [[0, [1, 1]], [0.5, [1.1, 0.9]], [1, [1, 1]]] },
              { "path": "SpriteMeshes/LeftArm_2", "property": "rotation", "keys": [[0, [0, 0, 0]], [1, [0, 0, 20]]] },
              { "path": "SpriteMeshes/Body", "property": "position", "keys": [[0, [0, 1, 0]], [1, [0, 1.2, 0]]] } ],
              "events": [ { "time": 0.2, "function": "Tally", "int": 1 } ] }
            """));
        w.Anim.Play("Blink");
        // Two full loops run before measuring, so work done only on first use, such as binding
        // tracks, stays out of the count.
        w.Frames(120);

        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Frames(240);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // 120 + 240 frames are six seconds, hence six loops. The event at 0.2 s last fires at 5.2
        // s, well away from the final frame, so rounding cannot change the total.
        Assert.Equal(6, tally.Total);
    }

    public sealed class Counter : Component
    {
        public int Total;

        [AnimationEvent] public void Tally(int n) => Total += n;
    }

    /// <summary>Plays <see cref="State"/> on its target from onFrame.</summary>
    sealed class PlayOnFrame : Component
    {
        public required AnimController Target;
        public string? State;

        protected internal override void onFrame()
        {
            // Runs in each frame while State is set, not just once after it changes.
            if (State is { } s) Target.Play(s);
        }
    }
}
