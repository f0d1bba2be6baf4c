/*
 * Checks how characters and items react to what is put near them or done to them. Stand builds a
 * slot whose watcher looks at what lies in it each frame and drives the animator of a character,
 * so those tests change parents or the class-wide ItemMover.selectedItem, run a few frames and
 * read CurrentState. The item tests call StartAction and EndAction directly and look at rotation,
 * particles and sound.
 */
using Pebbleton.Characters;
using Pebbleton.Interaction;

namespace Pebbleton.Tests;

public class ReactionTests
{
    readonly PlayFixture f = new();

    (PlacingObjectDataEventHandler watcher, SceneNode slot, AnimController anim) Stand()
    {
        var mia = f.Character("Mia", 0, -3);
        var stand = f.Engine.Scene.CreateNode("Stand");
        var slot = f.Engine.Scene.CreateNode("Slot", stand);
        // The watcher is given only the character. The slot reaches it as a child of its own node.
        var watcher = stand.AddComponent(new PlacingObjectDataEventHandler { character = mia.Node });
        return (watcher, slot, mia.Node.GetComponent<AnimController>()!);
    }

    /// <summary>
    /// A null state means that nothing was played: a different case or a copy's suffix is enough to
    /// miss the match.
    /// </summary>
    [Theory]
    [InlineData("Guitar", "PlayGuitar")]
    [InlineData("Baja", "PlayBaja")]
    [InlineData("guitar", null)]
    [InlineData("Guitar (1)", null)]
    public void An_instrument_in_the_slot_is_played_and_the_name_must_match_exactly(string name, string? state)
    {
        var (_, slot, anim) = Stand();
        // One frame with the slot empty comes first, so the instrument arrives as a change.
        f.Run(1);
        f.Engine.Scene.CreateNode(name, slot);
        f.Run(1);
        Assert.Equal(state, anim.CurrentState);
    }

    [Fact]
    public void Taking_the_instrument_away_asks_for_the_idle_pose_once()
    {
        var (watcher, slot, anim) = Stand();
        f.Run(1);
        var guitar = f.Engine.Scene.CreateNode("Guitar", slot);
        f.Run(2);
        guitar.SetParent(null);
        f.Run(1);
        Assert.Equal("Ideal Position", anim.CurrentState);
        Assert.True(watcher.check);
        // Another state is played by hand. It would be overwritten within the next three frames if
        // the idle pose were asked for again.
        anim.Play("Wave");
        f.Run(3);
        Assert.Equal("Wave", anim.CurrentState);

        // A thing that is no instrument neither starts a tune nor asks for the idle pose when it
        // leaves.
        var ball = f.Engine.Scene.CreateNode("Ball", slot);
        f.Run(2);
        ball.SetParent(null);
        f.Run(2);
        Assert.Equal("Wave", anim.CurrentState);
    }

    /// <summary>
    /// The guitar stays in the slot throughout, so only the character's own situation decides.
    /// While he is held or stands in the bar, "Pick" must survive three frames. Once he is free in
    /// the room, the tune starts again without the guitar being touched.
    /// </summary>
    [Fact]
    public void The_player_of_the_slot_plays_only_at_rest_in_the_room_and_shows_his_pick_up_while_held()
    {
        var (_, slot, anim) = Stand();
        var bar = BarFixture.Bar(f, 2);
        f.Engine.Scene.CreateNode("Guitar", slot);
        f.Run(2);
        Assert.Equal("PlayGuitar", anim.CurrentState);
        var mia = anim.Node;

        ItemMover.selectedItem = mia; // picked up
        anim.Play("Pick");
        f.Run(3);
        Assert.Equal("Pick", anim.CurrentState);

        ItemMover.selectedItem = null; // put into the bar
        mia.SetParent(bar.arrayOfStandingPoints[0]);
        f.Run(3);
        Assert.Equal("Pick", anim.CurrentState);

        mia.SetParent(null); // back in the room, at rest
        f.Run(2);
        Assert.Equal("PlayGuitar", anim.CurrentState);
    }

    [Fact]
    public void A_held_can_tilts_the_shorter_way_sprays_and_loops_then_turns_back()
    {
        var can = f.Item("WateringCan", 0, 0);
        // From 350 to 30 the short way is 40 degrees up through 360, the long way 320 degrees
        // down. Halfway along the long way the angle would be near 190, which the midway check
        // rejects.
        can.Node.LocalEulerAngles = new Vec3(0, 0, 350);
        var sprayNode = f.Engine.Scene.CreateNode("Spray", can.Node);
        // Off at creation, so that emitting later can only come from the action.
        var spray = sprayNode.AddComponent(new ParticleEffect { PlayOnCreate = false, Emitters = { new ParticleEmitter() } });
        var water = new SoundClip("sounds/water_spray_loop.wav", 3f, "/w.wav");
        can.Node.AddComponent(new InteractableEventHandler { rotationAngle = 30, grainPS = spray, soundToPlay = water });
        f.Run(1);

        can.StartAction();
        f.Run(15);
        float midway = can.Node.EulerAngles.Z;
        Assert.True(midway < 30 || midway > 350, $"turned the long way: {midway}");
        // With the 15 frames before, 35 have passed, enough for the tilt to finish and for spray
        // and sound to be running.
        f.Run(20);
        Assert.Equal(30f, can.Node.EulerAngles.Z, 2);
        Assert.True(spray.IsEmitting);
        Assert.True(f.Sounds.loopSource!.IsPlaying);

        can.EndAction();
        f.Run(15);
        Assert.Equal(350f, can.Node.EulerAngles.Z, 2);
        Assert.False(spray.IsEmitting);
        Assert.False(f.Sounds.loopSource.IsPlaying);
    }

    /// <summary>
    /// The smoke emits from creation, which is checked first, so that its end can be put down to
    /// the pick-up. The kite has the handler without any effect, and its StartAction only has to
    /// return without an exception.
    /// </summary>
    [Fact]
    public void Picking_the_plane_up_stops_its_smoke_and_without_smoke_nothing_happens()
    {
        var plane = f.Item("Plane", 0, 0);
        var smoke = f.Engine.Scene.CreateNode("Smoke", plane.Node).AddComponent(new ParticleEffect { Emitters = { new ParticleEmitter() } });
        plane.Node.AddComponent(new AeroplanePartHandler { grainPS = smoke });
        var bare = f.Item("Kite", 3, 0);
        bare.Node.AddComponent<AeroplanePartHandler>();
        f.Run(1);
        Assert.True(smoke.IsEmitting);
        plane.StartAction();
        bare.StartAction();
        Assert.False(smoke.IsEmitting);
    }
}
