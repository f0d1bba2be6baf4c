/*
 * Tests StateChangerObject, which moves one step through a list of sprites or animation states at
 * each press and wraps round at the end. Pressed scripts the taps and Prop makes the node to tap,
 * to which each test adds its own changer. A loop then samples the node shortly after each press
 * and compares the whole sequence at once.
 */
using Pebbleton.Props;

namespace Pebbleton.Tests;

public class StateChangerTests
{
    static readonly SoundClip Flip = new("sounds/page_flip.wav", 0.3f, "/flip.wav");

    static PlayFixture Pressed(int presses)
    {
        var input = new InputTimeline();
        // Taps at 0.5, 0.75, 1.0 s and so on. The tests look at 0.55, 0.8, 1.05 s, always 0.05 s
        // after a tap.
        for (int i = 0; i < presses; i++) input.Tap(0.5 + i * 0.25, PlayFixture.ScreenCentre.X, PlayFixture.ScreenCentre.Y);
        return new PlayFixture(input);
    }

    static SceneNode Prop(PlayFixture f)
    {
        var node = f.Engine.Scene.CreateNode("Calendar");
        // The starting picture is not in the list, so the first press visibly shows entry 0 rather
        // than entry 1.
        node.AddComponent<SpriteView>().Sprite = new Sprite("blank", new Vec2(100, 100), new Vec2(0.5f, 0.5f));
        node.AddComponent<BoxAreaCollider>();
        return node;
    }

    [Fact]
    public void Pictures_run_0_1_2_0_with_one_shared_sound_per_press()
    {
        var f = Pressed(4);
        var sprites = new[] { "snow", "flower", "sun" }.Select(n => new Sprite(n, new Vec2(100, 100), new Vec2(0.5f, 0.5f))).ToList();
        var node = Prop(f);
        var changer = node.AddComponent(new StateChangerObject { isSpriteBased = true, arrayOfSpritesToChangeWith = sprites, tappingSound = Flip });
        var shown = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            f.RunSeconds(i == 0 ? 0.55 : 0.25);
            shown.Add(node.GetComponent<SpriteView>()!.Sprite!.Name);
        }
        Assert.Equal(new[] { "snow", "flower", "sun", "snow" }, shown);
        Assert.Equal(4, f.Engine.Audio.Started.Count(s => s.Clip == Flip.Name));
        Assert.False(changer.isPlaying);
    }

    [Fact]
    public void Animation_states_cycle_while_a_loop_on_the_own_source_starts_and_stops_in_turn()
    {
        var f = Pressed(3);
        var node = Prop(f);
        var anim = node.AddComponent(new AnimController { Clips = { new AnimClip("On"), new AnimClip("Off") } });
        var changer = node.AddComponent(new StateChangerObject { arrayOfAnimatioinClips = { new AnimClip("On"), new AnimClip("Off") }, tappingSound = Flip, isLopping = true });
        var states = new List<(string?, bool)>();
        for (int i = 0; i < 3; i++)
        {
            f.RunSeconds(i == 0 ? 0.55 : 0.25);
            states.Add((anim.CurrentState, changer.myAudio!.IsPlaying));
        }
        Assert.Equal(new (string?, bool)[] { ("On", true), ("Off", false), ("On", true) }, states);
        // Three presses over two states leave 1, so the counter wraps with the list and is not a
        // total of presses.
        Assert.Equal(1, changer.touchCount);
    }
}
