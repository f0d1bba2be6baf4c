/*
 * Exercises ObjectGenerator by scripting presses on a simulated clock and looking at the scene
 * after set stretches of it. The Dispenser helper builds the scene for a timeline that has to be
 * complete beforehand, because the fixture takes it in its constructor. The tests then step with
 * RunSeconds, whose times add up, and stop between presses to see which pool item was released,
 * where it is and how often the sound started. They cover the endless and the finite pool, the
 * pool that has run dry, and an item put straight into the finger.
 */
using Pebbleton.Core;
using Pebbleton.Interaction;
using Pebbleton.Props;

namespace Pebbleton.Tests;

public class GeneratorTests
{
    static readonly SoundClip Bloop = new("sounds/dispenser.wav", 0.2f, "/bloop.wav");
    static readonly Vec2 Centre = PlayFixture.ScreenCentre;

    // A dispenser under the screen's centre with its spout (first child) at (3, 2) over a floor
    // at −3, and a pool of three items kept hidden further left.
    static (PlayFixture f, ObjectGenerator gen, List<Interactable> pool) Dispenser(InputTimeline input, bool infinite, bool pick = false)
    {
        var f = new PlayFixture(input);
        f.Ground("Floor", -3);
        var store = f.Engine.Scene.CreateNode("Store");
        var pool = Enumerable.Range(0, 3).Select(i => f.Item($"Cup{i}", -6 + i, 0, parent: store)).ToList();
        var node = f.Engine.Scene.CreateNode("Dispenser");
        node.AddComponent<SpriteView>().Sprite = new Sprite("dispenser", new Vec2(100, 100), new Vec2(0.5f, 0.5f));
        node.AddComponent<BoxAreaCollider>();
        var spout = f.Engine.Scene.CreateNode("Spout", node);
        spout.Position = new Vec3(3, 2, 0);
        var gen = node.AddComponent(new ObjectGenerator
        {
            arrayOfObjectsHolding = pool.Select(p => p.Node).ToList(),
            isObjectToHideAutoAtStart = true,
            instantiationPoint = spout,
            isGenerateInfinite = infinite,
            isObjectPickWhenClick = pick,
            tappingSound = Bloop,
        });
        return (f, gen, pool);
    }

    /// <summary>
    /// Pool items start under Store, so a null parent proves the item was detached. X can be
    /// compared exactly with the spout's 3 because the fall changes Y alone.
    /// </summary>
    static bool HandedOut(Interactable item) =>
        item.Node.ActiveSelf && item.isAllowToDrag && item.Node.Parent == null && item.Node.Position.X == 3;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Presses_hand_out_items_0_1_2_then_item_0_again_or_what_was_put_back(bool infinite)
    {
        var input = new InputTimeline();
        // Presses come at 0.5, 1.5, 2.5 and 3.5 s. The checks at 1.3, 2.3, 3.3 and 4.3 s leave
        // each item 0.8 s to fall.
        for (int i = 0; i < 4; i++) input.Tap(0.5 + i, Centre.X, Centre.Y);
        var (f, gen, pool) = Dispenser(input, infinite);
        // A child of the dispenser besides the spout is what a finite generator can still give
        // once its pool is used up.
        var returned = f.Item("Returned", -1.5f, 0, parent: gen.Node);

        f.RunSeconds(0.3);
        Assert.All(pool, p => Assert.False(p.Node.ActiveSelf || p.isAllowToDrag));
        for (int i = 0; i < 3; i++)
        {
            f.RunSeconds(1);
            Assert.True(HandedOut(pool[i]), $"item {i}");
            // Handed out at the spout, it falls to the floor as if dropped there.
            Assert.Equal(-3f, pool[i].Node.Position.Y, 3);
        }
        // Move item 0 away, so that "again" shows.
        pool[0].Node.Position = new Vec3(-2, -3, 0);
        f.RunSeconds(1);
        Assert.Equal(infinite, HandedOut(pool[0]));
        Assert.Equal(!infinite, HandedOut(returned));
        Assert.Equal(4, f.Engine.Audio.Started.Count(s => s.Clip == Bloop.Name));
    }

    [Fact]
    public void The_refill_path_hands_out_nothing_when_only_the_spout_is_left()
    {
        var input = new InputTimeline();
        // Three presses empty the pool by 1.5 s, and the fourth at 2.0 s finds no child but the
        // spout, which must stay attached.
        for (int i = 0; i < 4; i++) input.Tap(0.5 + i * 0.5, Centre.X, Centre.Y);
        var (f, gen, _) = Dispenser(input, infinite: false);
        f.RunSeconds(2.6);
        Assert.Equal(3, gen.currentIndexToActive);
        Assert.Equal(1, gen.Node.ChildCount);
        Assert.False(CameraController.stop);
    }

    [Fact]
    public void An_item_handed_into_the_finger_is_dragged_by_the_same_press_and_a_press_while_it_is_held_hands_out_nothing()
    {
        var to = PlayFixture.ScreenOf(2, -1);
        var input = new InputTimeline().Down(0.5, Centre.X, Centre.Y).Move(0.6, to.X, to.Y).Up(0.7)
            // Pressed again before the first drop is resolved (0.05 s after the lift).
            .Down(0.7 + 2.0 / 60, Centre.X, Centre.Y).Up(0.8);
        var (f, gen, pool) = Dispenser(input, infinite: true, pick: true);

        f.RunSeconds(0.55);
        var cup = pool[0].Node;
        Assert.Same(cup, ItemMover.selectedItem);
        // The finger is at the screen's centre, the world origin, so the cup skips the spout at
        // (3, 2).
        Assert.Equal(Vec3.Zero, cup.Position);
        f.RunSeconds(0.1);
        Assert.Equal(2f, cup.Position.X, 3);
        Assert.Equal(-1f, cup.Position.Y, 3);

        f.RunSeconds(1);
        // An index still at 1 shows that the second press did not use up an item.
        Assert.Equal(1, gen.currentIndexToActive);
        Assert.False(pool[1].Node.ActiveSelf);
        Assert.Equal(1, f.Engine.Audio.Started.Count(s => s.Clip == Bloop.Name));
        // Let go in the air, it fell to the floor through the usual drop.
        Assert.Equal(-3f, cup.Position.Y, 3);
        Assert.Null(ItemMover.selectedItem);
    }
}
