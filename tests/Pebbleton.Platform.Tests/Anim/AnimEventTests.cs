/*
 * Plays short clips on the rig from AnimWorld and checks which component methods their timed
 * events reach, what is logged when an event finds no method or its handler throws, and what
 * happens when an event switches state. The recorders on the Doll node write into one shared list,
 * so the list shows both which overload ran and in what order across components. A test loads a
 * clip through the world, plays it, steps enough frames to pass the event times, then reads the
 * list and the error log.
 */
namespace Pebbleton.Platform.Tests;

public sealed class AnimEventTests : IDisposable
{
    readonly AnimWorld w = new();
    readonly List<string> calls = new();

    public AnimEventTests()
    {
        // The order of these two lines matters: the int case expects EventRecorder's entry before
        // WholeNumberRecorder's.
        w.Doll.AddComponent(new EventRecorder { Calls = calls });
        w.Doll.AddComponent(new WholeNumberRecorder { Calls = calls });
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Twelve frames of 1/60 s make 0.2 s, twice the clip's length, so an event at 0.05 s is
    /// passed; the clip does not loop, so it is passed only once.
    /// </summary>
    void PlayEvent(string eventJson)
    {
        w.Give(w.Clip("Once", $$"""{ "name": "Once", "length": 0.1, "events": [ {{eventJson}} ] }"""));
        w.Anim.Play("Once");
        w.Frames(12);
    }

    /// <summary>
    /// The JSON key picks the overload, not the look of the number: "float": 2 must reach
    /// Mark(float), and WholeNumberRecorder stays silent although 2 is whole.
    /// </summary>
    [Theory]
    [InlineData("""{ "time": 0.05, "function": "Mark" }""", "EventRecorder.Mark()")]
    [InlineData("""{ "time": 0.05, "function": "Mark", "int": 3 }""", "EventRecorder.Mark(int 3)", "WholeNumberRecorder.Mark(int 3)")]
    [InlineData("""{ "time": 0.05, "function": "Mark", "float": 2.5 }""", "EventRecorder.Mark(float 2.5)")]
    [InlineData("""{ "time": 0.05, "function": "Mark", "float": 2 }""", "EventRecorder.Mark(float 2)")]
    [InlineData("""{ "time": 0.05, "function": "Mark", "string": "hello" }""", "EventRecorder.Mark(string hello)")]
    public void An_event_reaches_the_overload_of_its_argument_kind_on_every_component_that_has_it(string eventJson, params string[] expected)
    {
        PlayEvent(eventJson);

        Assert.Equal(expected, calls);
        Assert.Empty(AnimWorld.Errors());
    }

    [Theory]
    [InlineData("""{ "time": 0.05, "function": "Vanish" }""", "Vanish()")]
    [InlineData("""{ "time": 0.05, "function": "Count" }""", "Count()")]
    [InlineData("""{ "time": 0.05, "function": "Hidden" }""", "Hidden()")]
    [InlineData("""{ "time": 0.05, "function": "Fail", "int": 1 }""", "Fail(int)")]
    [InlineData("""{ "time": 0.05, "function": "Unmarked" }""", "Unmarked()")]
    [InlineData("""{ "time": 0.05, "function": "Destroy" }""", "Destroy()")]
    [InlineData("""{ "time": 0.05, "function": "set_Label", "string": "x" }""", "set_Label(string)")]
    [InlineData("""{ "time": 0.05, "function": "StopAllRoutines" }""", "StopAllRoutines()")]
    public void A_method_no_component_marks_as_an_animation_event_is_logged_once_and_playback_goes_on(string eventJson, string shown)
    {
        var loop = w.Clip("Loop", $$"""{ "name": "Loop", "length": 0.1, "loop": true, "events": [ {{eventJson}}, { "time": 0.08, "function": "Mark" } ] }""");
        w.Give(loop);
        w.Anim.Play("Loop");
        // Sixty frames are one second, or ten loops of 0.1 s. The bad event comes up in each loop
        // but may log only one error, while Mark at 0.08 s must still run ten times.
        w.Frames(60);

        var error = Assert.Single(AnimWorld.Errors());
        Assert.Contains($"calls {shown}, which no component of \"Doll\" has", error.Text);
        Assert.Equal(10, calls.Count(c => c == "EventRecorder.Mark()"));
        Assert.DoesNotContain("Hidden", calls);
        Assert.DoesNotContain("Unmarked", calls);
        Assert.Equal("", w.Doll.GetComponent<EventRecorder>()!.Label);
        Assert.All(w.Doll.Components, c => Assert.False(c.IsDestroyed));
    }

    [Fact]
    public void An_event_that_throws_is_logged_and_the_next_components_and_events_still_run()
    {
        // With a second EventRecorder, Fail throws twice and Mark() runs twice.
        // WholeNumberRecorder has neither Fail() nor Mark(), so it adds nothing to either count.
        w.Doll.AddComponent(new EventRecorder { Calls = calls });
        w.Give(w.Clip("Shaky", """
            { "name": "Shaky", "length": 0.2, "events": [ { "time": 0.05, "function": "Fail" }, { "time": 0.1, "function": "Mark" } ] }
            """));
        w.Anim.Play("Shaky");
        w.Frames(20);

        var errors = AnimWorld.Errors();
        Assert.Equal(2, errors.Length);
        Assert.All(errors, e => Assert.Contains("event Fail failed in EventRecorder: InvalidOperationException: the handler broke", e.Text));
        Assert.Equal(new[] { "EventRecorder.Mark()", "EventRecorder.Mark()" }, calls);
    }

    [Fact]
    public void An_event_may_play_another_state_and_the_rest_of_its_clip_stops()
    {
        // Both events sit at 0.1 s, so they fall due in the same frame. Play runs first and leaves
        // Jump, which must drop the Mark listed after it.
        w.Give(
            w.Clip("Jump", """
                { "name": "Jump", "length": 1, "events": [ { "time": 0.1, "function": "Play", "string": "Land" }, { "time": 0.1, "function": "Mark", "string": "too late" } ] }
                """),
            w.Clip("Land", """
                { "name": "Land", "length": 1, "tracks": [ { "path": "SpriteMeshes/Body", "property": "position", "keys": [[0, [0, -1]]] } ] }
                """));
        w.Anim.Play("Jump");
        w.Frames(10);

        Assert.Equal("Land", w.Anim.CurrentState);
        Assert.Equal(new Vec3(0, -1, 0), w.Body.LocalPosition);
        Assert.Empty(calls);
    }
}
