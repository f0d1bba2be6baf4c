/*
 * Plays the scene's small props (bird, balloon, pigeons, hob, pan hooks, slide, buildings) inside
 * a PlayFixture and checks positions, parents, flags and sounds at chosen moments. A test scripts
 * the finger in an InputTimeline where it needs one, builds its nodes, then advances time with
 * Run, counted in frames, or RunSeconds. Toy makes a sprite with a box collider that can be
 * pressed, and At turns world points into the screen points a timeline takes.
 * CameraController.stop and GameManager.Instance are static, so that state lies outside the nodes
 * a test builds.
 */
using Pebbleton.Core;
using Pebbleton.Interaction;
using Pebbleton.Props;

namespace Pebbleton.Tests;

public class AmbientToyTests
{
    static SceneNode Toy(PlayFixture f, string name, float x, float y)
    {
        var node = f.Engine.Scene.CreateNode(name);
        node.Position = new Vec3(x, y, 0);
        node.AddComponent(new SpriteView { Sprite = new Sprite(name, new Vec2(100, 100), new Vec2(0.5f, 0.5f)) });
        node.AddComponent<BoxAreaCollider>();
        return node;
    }

    static Vec2 At(float x, float y) => PlayFixture.ScreenOf(x, y);

    [Fact]
    public void A_bird_caught_on_its_first_crossing_follows_the_finger_then_flies_on_and_stays()
    {
        // The bird starts at x −5 and crosses at one unit a second: at 1 s it is at −4.
        var grab = At(-4, 2);
        var f = new PlayFixture(new InputTimeline().Down(1.0, grab.X, grab.Y).Move(1.3, At(0, -1).X, At(0, -1).Y).Up(1.6));
        var bird = Toy(f, "Bird", -5, 2).AddComponent(new BirdFly { ValueToMoveAt = 5, SoundToPlay = SoundClip.Load("sounds/bird_chirp.wav") });
        bird.Node.AddComponent<AnimController>();

        // 1.5 s lies between the move at 1.3 s and the release at 1.6 s, so the bird is still
        // held; the next 0.2 s carry it past the release.
        f.RunSeconds(1.5);
        Assert.True(bird.tapped);
        Assert.True(CameraController.stop);
        Assert.False(bird.myAnimator!.Enabled);
        Assert.True(Vec3.Distance(new Vec3(0, -1, 0), bird.Node.Position) < 1e-4f);

        f.RunSeconds(0.2);
        Assert.False(bird.tapped);
        Assert.False(CameraController.stop);
        Assert.True(bird.myAnimator.Enabled);

        // A bird that was caught does not go back to its start: it keeps the height it was dropped
        // at, −1, and stops at x 5. The long run shows that it stays there.
        f.RunSeconds(30);
        Assert.True(Vec3.Distance(new Vec3(5, -1, 0), bird.Node.Position) < 1e-4f);
        Assert.Contains("sounds/bird_chirp.wav", f.Engine.Audio.Started.Select(s => s.Clip));
    }

    [Fact]
    public void A_held_bird_keeps_within_the_scenes_height_so_it_is_not_let_go_under_the_bar()
    {
        // The bar is open: the camera is 3 lower and the view reaches down to y −8.
        var f = new PlayFixture(new InputTimeline().Down(1.0, 960 - 4 * 108, 540 + 3 * 108).Move(1.2, 960, 20).Up(1.4));
        // A world unit is 108 screen pixels around the centre (960, 540). With the camera at y −3
        // the press falls on (−4, 0), where the bird is after 1 s. The move to screen y 20 points
        // at −3 − 520 / 108, about −7.8, but the bird is held at −4.5.
        f.Camera.Position = new Vec3(0, -3, -10);
        var bird = Toy(f, "Bird", -5, 0).AddComponent(new BirdFly { ValueToMoveAt = 5 });
        f.RunSeconds(1.3);
        Assert.Equal(-4.5f, bird.Node.Position.Y, 3);
        f.RunSeconds(12);
        Assert.Equal(-4.5f, bird.Node.Position.Y, 3);
        Assert.Equal(5f, bird.Node.Position.X, 3);
    }

    [Fact]
    public void An_uncaught_bird_crosses_once_and_waits_at_its_start_and_ignores_presses_while_a_menu_owns_input()
    {
        var f = new PlayFixture(new InputTimeline().Tap(1.0, At(-4, 2).X, At(-4, 2).Y));
        var bird = Toy(f, "Bird", -5, 2).AddComponent(new BirdFly { ValueToMoveAt = 5 });
        GameManager.Instance.ForUI = true;
        // At one unit a second the bird is at x 0 after 5 s, as if the tap at 1 s had not
        // happened. The crossing to x 5 takes 10 s, so at 11 s it is over and the bird is back at
        // its start.
        f.RunSeconds(5);
        Assert.False(bird.tapped);
        Assert.Equal(0f, bird.Node.Position.X, 1);
        f.RunSeconds(6);
        Assert.Equal(new Vec3(-5, 2, 0), bird.Node.Position);
    }

    [Fact]
    public void A_flying_balloon_ignores_taps_and_can_be_tapped_again_once_it_is_back()
    {
        // The balloon rises 6 units in 5 s, so one second after the first tap it is at 1.2, just
        // where the second tap aims. The third tap aims at the start again.
        var f = new PlayFixture(new InputTimeline()
            .Tap(0.1, At(0, 0).X, At(0, 0).Y)
            .Tap(1.1, At(0, 1.2f).X, At(0, 1.2f).Y)
            .Tap(5.5, At(0, 0).X, At(0, 0).Y));
        var balloon = Toy(f, "Balloon", 0, 0).AddComponent(new ForBallons { SoundToPlay = SoundClip.Load("sounds/balloon_squeak.wav") });

        f.RunSeconds(2.1);
        Assert.True(balloon.tapped);
        // Still on the first flight: 5 s from 0.1 s to y 6.
        Assert.Equal(6f * 2.0f / 5f, balloon.Node.Position.Y, 1);

        // This reaches 5.3 s: after the flight ends at 5.1 s and before the third tap at 5.5 s.
        f.RunSeconds(3.2);
        Assert.False(balloon.tapped);
        Assert.Equal(Vec3.Zero, balloon.Node.Position);

        f.RunSeconds(0.5);
        Assert.True(balloon.tapped);
        // Three taps but two sounds, so the tap ignored in flight is silent too.
        Assert.Equal(2, f.Engine.Audio.Started.Count(s => s.Clip == "sounds/balloon_squeak.wav"));
    }

    [Fact]
    public void A_pigeon_tap_swaps_its_two_pictures_then_plays_its_sound_and_every_release_frees_the_camera()
    {
        // The third tap lands at (−5, −3), away from the pigeons at (2, 2), so it tests what a
        // release does without a hit.
        var f = new PlayFixture(new InputTimeline().Tap(0.1, At(2, 2).X, At(2, 2).Y).Tap(0.5, At(2, 2).X, At(2, 2).Y).Tap(0.9, At(-5, -3).X, At(-5, -3).Y));
        var roof = Toy(f, "Pigeons", 2, 2);
        var sitting = f.Engine.Scene.CreateNode("Sitting", roof);
        var flying = f.Engine.Scene.CreateNode("Flying", roof);
        flying.SetActive(false);
        roof.AddComponent(new ForBird { turning = { sitting, flying }, SoundToPlay = SoundClip.Load("sounds/bird_chirp.wav") });

        f.RunSeconds(0.2);
        Assert.False(sitting.ActiveSelf);
        Assert.True(flying.ActiveSelf);
        Assert.False(CameraController.stop);
        Assert.Single(f.Engine.Audio.Started, s => s.Clip == "sounds/bird_chirp.wav");

        f.RunSeconds(0.4);
        Assert.True(sitting.ActiveSelf);
        Assert.False(flying.ActiveSelf);

        CameraController.stop = true; // held by something else: a release anywhere frees it
        f.RunSeconds(0.4);
        Assert.False(CameraController.stop);
        Assert.True(sitting.ActiveSelf);
    }

    [Fact]
    public void The_hob_cooks_only_what_arrives_after_it_has_been_seen_empty_and_going_home_makes_it_raw_again()
    {
        var f = new PlayFixture();
        var raw = new Sprite("egg_raw", new Vec2(50, 50), new Vec2(0.5f, 0));
        var cooked = new Sprite("egg_cooked", new Vec2(50, 50), new Vec2(0.5f, 0));
        var hob = f.Engine.Scene.CreateNode("Hob Spot").AddComponent<ForBurn>();
        var egg = f.Item("Egg", 0, 0, parent: hob.Node);
        var view = egg.Node.GetComponent<SpriteView>()!;
        view.Sprite = raw;
        egg.Node.AddComponent(new BurnImage { CookedImage = cooked, UncookedImage = raw });
        f.Run(3);

        // The egg has been on the hob since the start, so the hob was never seen empty and
        // ChangeMe leaves the egg raw.
        hob.ChangeMe();
        Assert.False(hob.checkingDoor);
        Assert.Same(raw, view.Sprite);

        // The order counts: one frame has to run with the hob empty, which turns hasChild true,
        // and one after the egg returns, which turns checkingDoor true. Only then does ChangeMe
        // cook.
        egg.Node.SetParent(null);
        f.Run(1);
        Assert.True(hob.hasChild);
        egg.Node.SetParent(hob.Node);
        f.Run(1);
        Assert.True(hob.checkingDoor);

        hob.ChangeMe();
        Assert.Same(cooked, view.Sprite);
        Assert.False(hob.checkingDoor);
        Assert.Contains(Log.Lines, l => l.Text == "here");

        // The raw picture is back at once, with no frame run in between.
        egg.ResetMe();
        Assert.Same(raw, view.Sprite);
    }

    [Fact]
    public void Of_three_pan_hooks_one_in_use_hides_the_other_two_and_taking_the_pan_off_shows_all_three()
    {
        var f = new PlayFixture();
        var rack = f.Engine.Scene.CreateNode("Rack").AddComponent<ForFryPanHanging>();
        var points = new List<SceneNode>();
        for (int i = 0; i < 3; i++)
        {
            var place = f.Engine.Scene.CreateNode($"Hook{i}", rack.Node);
            points.Add(f.Engine.Scene.CreateNode("Point", place));
            rack.PointsAtOnePlace.Add(place);
        }
        f.Run(2);
        Assert.All(rack.PointsAtOnePlace, p => Assert.True(p.ActiveSelf));

        // The pan hangs on the point below the second hook, one level under the nodes in
        // PointsAtOnePlace. The index is that of the hook, 1, and hooks 0 and 2 are hidden.
        var pan = f.Engine.Scene.CreateNode("Pan", points[1]);
        f.Run(2);
        Assert.Equal(1, rack.index);
        Assert.Equal(new[] { false, true, false }, rack.PointsAtOnePlace.Select(p => p.ActiveSelf));

        pan.SetParent(null);
        f.Run(1);
        // An index of −1 means that no hook is in use.
        Assert.Equal(-1, rack.index);
        Assert.False(rack.hasAnyChild);
        Assert.All(rack.PointsAtOnePlace, p => Assert.True(p.ActiveSelf));
    }

    [Fact]
    public void A_character_dropped_on_the_slide_rides_down_is_let_go_after_1_2_s_and_the_carrier_is_at_the_top_a_frame_later()
    {
        var f = new PlayFixture();
        f.Ground("Sand", -3.3f, depth: 3f);
        var slide = f.Engine.Scene.CreateNode("Slide");
        slide.Position = new Vec3(0, -2, 0);
        var carrier = f.Area("Carrier", 0, 0, new Vec2(1.5f, 1.5f));
        carrier.Node.SetParent(slide, keepWorldPlacement: false);
        carrier.Node.LocalPosition = new Vec3(0.19f, 0.66f, 0);
        var ride = carrier.Node.AddComponent(new ForSlide { SoundToPlay = SoundClip.Load("sounds/slide_whee.wav") });
        var mia = f.Character("Mia", 6, -3.3f);
        mia.arrayOfAreasToCollideWith.Add(carrier.Node.GetComponent<AreaCollider>()!);
        f.Run(1);

        // Let go a little above the chute: it settles onto the carrier while the ride waits.
        mia.Node.SetParent(null);
        mia.Node.Position = carrier.Node.Position + new Vec3(0.1f, 0.3f, 0);
        mia.InteractedWith();
        Assert.Same(carrier.Node, mia.Node.Parent);

        f.Run(12); // the 0.2 s wait
        Assert.Equal(new Vec3(0.19f, 0.66f, 0), carrier.Node.LocalPosition);
        Assert.Equal(Vec3.Zero, mia.Node.LocalPosition);
        Assert.Contains("sounds/slide_whee.wav", f.Engine.Audio.Started.Select(s => s.Clip));
        // Twelve frames are 0.2 s, so a frame is 1/60 s. After 12 + 59 = 71 frames the ride is one
        // frame short of 1.2 s, and the 72nd lets go; the parent checks on both sides pin the
        // release to that frame.
        f.Run(59);
        Assert.Same(carrier.Node, mia.Node.Parent);
        f.Run(1);
        Assert.True(mia.Node.Parent == null);
        // The slide stands at (0, −2), so the carrier began at (0.19, −1.34) in the world; the
        // ride has taken Mia 1.02 to the right and 1.92 down.
        Assert.Equal(new Vec3(1.21f, -3.26f, 0), mia.Node.Position);
        f.Run(1);
        Assert.Equal(new Vec3(0.19f, 0.66f, 0), carrier.Node.LocalPosition);
        // Checked again now that the carrier is back at the top, to show that Mia was not taken up
        // with it.
        Assert.True(mia.Node.Parent == null);
        Assert.True(carrier.Node.GetComponent<AreaCollider>()!.Enabled);
        Assert.False(ride.hasChild);
    }

    [Fact]
    public void A_rider_taken_off_halfway_down_leaves_the_carrier_back_at_the_top_for_good()
    {
        var f = new PlayFixture();
        var carrier = f.Area("Carrier", 0, 0, new Vec2(1.5f, 1.5f));
        carrier.Node.LocalPosition = new Vec3(0.19f, 0.66f, 0);
        carrier.Node.AddComponent<ForSlide>();
        var toy = f.Item("Toy", 0, 0, parent: carrier.Node);
        // 0.7 s is the 0.2 s wait and half of the one-second ride, so the carrier is on its way
        // down.
        f.RunSeconds(0.7);
        Assert.NotEqual(new Vec3(0.19f, 0.66f, 0), carrier.Node.LocalPosition);

        toy.Node.SetParent(null); // the finger takes it
        f.Run(1);
        // Runs well past the 1.2 s at which the ride would have ended, so any leftover of it that
        // still moved the carrier would show.
        f.RunSeconds(1.5);
        Assert.Equal(new Vec3(0.19f, 0.66f, 0), carrier.Node.LocalPosition);
        Assert.True(carrier.Node.GetComponent<AreaCollider>()!.Enabled);
    }

    [Fact]
    public void A_press_that_begins_on_the_interface_does_not_send_a_balloon_off()
    {
        var f = new PlayFixture(new InputTimeline().Tap(0.1, At(0, 0).X, At(0, 0).Y));
        var canvas = f.Engine.Scene.CreateNode("Canvas");
        canvas.AddComponent<UiCanvas>();
        var panel = f.Engine.Scene.CreateNode("Panel", canvas);
        // The panel is larger than the 1080 high view at its widest, 2520, so the press at the
        // centre meets it as well as the balloon. Without a panel the same tap sends a balloon
        // off.
        panel.AddComponent(new UiImage { Size = new Vec2(2600, 1200) });
        var balloon = Toy(f, "Balloon", 0, 0).AddComponent<ForBallons>();
        f.RunSeconds(0.5);
        Assert.False(balloon.tapped);
        Assert.Equal(Vec3.Zero, balloon.Node.Position);
    }

    /// <summary>
    /// The building's index is the level less two: 2 shows the first and 4 the third, while 0 and 5
    /// match no building and leave them hidden.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { true, false, false })]
    [InlineData(3, new[] { false, true, false })]
    [InlineData(4, new[] { false, false, true })]
    [InlineData(0, new[] { false, false, false })]
    [InlineData(5, new[] { false, false, false })]
    public void The_chosen_level_shows_one_building(int level, bool[] shown)
    {
        var f = new PlayFixture();
        GameManager.Instance.SelectedLevel = level;
        var selection = f.Engine.Scene.CreateNode("Middle").AddComponent<BuildingSelection>();
        for (int i = 0; i < 3; i++)
        {
            var b = f.Engine.Scene.CreateNode($"Building{i}", selection.Node);
            // The buildings start hidden, so one that is active after the frame was switched on by
            // BuildingSelection.
            b.SetActive(false);
            selection.building.Add(b);
        }
        f.Run(1);
        Assert.Equal(shown, selection.building.Select(b => b.ActiveSelf));
    }
}
