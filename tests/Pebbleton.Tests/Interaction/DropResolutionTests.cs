/*
 * Checks where an Interactable ends up when it is let go: on a free point of an area it lists,
 * inside an area without points, on the ground, or back home. A test builds its areas, grounds and
 * items through the fixture, runs a frame, and calls Drop, which places the item, has
 * InteractedWith resolve the drop and then lets time pass. How long it passes decides whether the
 * asserts see a tween under way or finished.
 */
using Pebbleton.Interaction;

namespace Pebbleton.Tests;

/// <summary>The drop rule on a tiny scene: a floor at y = −3, a shelf area and items dropped by hand.</summary>
public class DropResolutionTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no scene is shared between
    /// them.
    /// </summary>
    readonly PlayFixture f = new();

    // Drops an item as the drag controller would: detached, then resolved; then lets tweens finish.
    void Drop(Interactable item, float x, float y, double settle = 0.6)
    {
        // Parent and position are set before InteractedWith because the drop is resolved from
        // both. The default settle of 0.6 s outlasts the half-second fall.
        item.Node.SetParent(null);
        item.Node.Position = new Vec3(x, y, 0);
        item.InteractedWith();
        f.RunSeconds(settle);
    }

    /// <summary>
    /// An area only takes the cup if it is listed here. When myCollider2D is null the collider is
    /// fetched from the node, so areas can be listed before a frame has run. (8, 2) is the home
    /// that later tests expect the cup to return to.
    /// </summary>
    Interactable Cup(float x = 8, float y = 2, params PlacingObjectData[] areas)
    {
        var cup = f.Item("Cup", x, y, order: 1, size: new Vec2(0.5f, 0.5f));
        foreach (var a in areas) cup.arrayOfAreasToCollideWith.Add(a.myCollider2D ?? a.Node.GetComponent<AreaCollider>()!);
        return cup;
    }

    [Fact]
    public void The_nearest_free_point_wins_and_the_earlier_of_two_equal_ones()
    {
        // From a drop at (0, 0) the points are 1.2, 0.7 and 0.7 away, so index 1 ties with index 2
        // and wins by coming first.
        var shelf = f.Area("Shelf", 0, 0, new Vec2(4, 1), new Vec2(1.2f, 0), new Vec2(0, 0.7f), new Vec2(0, -0.7f));
        var cup = Cup(areas: shelf);
        f.Run(1);
        Drop(cup, 0, 0);
        Assert.Same(shelf.arrayOfPoints[1], cup.Node.Parent);
        Assert.Equal(shelf.arrayOfPoints[1].Position, cup.Node.Position);
        Assert.Contains("Object is dragged inside an area", Log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void An_occupied_point_is_skipped_and_a_full_area_is_passed_over()
    {
        var shelf = f.Area("Shelf", 0, 0, new Vec2(4, 1), new Vec2(1.2f, 0), new Vec2(0, 0.7f), new Vec2(0, -0.7f));
        // A child node is what makes a point taken. With the book on index 1, index 2 at 0.7 beats
        // index 0 at 1.2.
        f.Engine.Scene.CreateNode("Book", shelf.arrayOfPoints[1]);
        var cup = Cup(areas: shelf);
        f.Run(1);
        Drop(cup, 0, 0);
        Assert.Same(shelf.arrayOfPoints[2], cup.Node.Parent);

        // The vase, the book and the first cup now fill all three points.
        f.Engine.Scene.CreateNode("Vase", shelf.arrayOfPoints[0]);
        var second = Cup(areas: shelf);
        f.Ground("Floor", -3f);
        f.Run(1);
        Drop(second, 0, 0);
        // Nothing free: the second cup falls to the floor instead.
        Assert.True(second.Node.Parent == null);
        Assert.Equal(-3f, second.Node.Position.Y, 3);
    }

    /// <summary>
    /// The result is the index of a point, or -1 for none. A free first point is 0 away and wins;
    /// once it is taken, the second wins at 90 but not at 150, so even a free point can be too far
    /// off to count.
    /// </summary>
    [Theory]
    [InlineData(true, 150f, -1)] // first point taken, the free one 100 or more away: unavailable
    [InlineData(true, 90f, 1)]
    [InlineData(false, 90f, 0)]
    public void The_distance_table_marks_taken_points_for_a_detached_item(bool firstTaken, float secondDistance, int expected)
    {
        var shelf = f.Area("Shelf", 0, 0, new Vec2(4, 1), new Vec2(0, 0), new Vec2(0, secondDistance));
        if (firstTaken) f.Engine.Scene.CreateNode("Taken", shelf.arrayOfPoints[0]);
        var cup = Cup(areas: shelf);
        // At the origin the distance to a point equals the point's own offset.
        cup.Node.Position = Vec3.Zero;
        f.Run(1);
        Assert.Equal(expected, new Probe(cup).Nearest(0));
    }

    [Fact]
    public void An_item_already_on_an_occupied_point_counts_it_as_best_and_a_foreign_parent_reads_it_as_zero()
    {
        var shelf = f.Area("Shelf", 0, 0, new Vec2(4, 1), new Vec2(0, 0), new Vec2(3, 0), new Vec2(0.1f, 0));
        var cup = Cup(areas: shelf);
        // The cup itself is what occupies this point, and that must not rule the point out.
        cup.Node.SetParent(shelf.arrayOfPoints[1]);
        f.Run(1);
        Assert.Equal(1, new Probe(cup).Nearest(0));

        // Under some other node, occupied points read 0: the first (occupied) point wins over a free one.
        var holder = f.Engine.Scene.CreateNode("Holder");
        f.Engine.Scene.CreateNode("Other", shelf.arrayOfPoints[0]);
        // The parent changes the answer: a detached cup passes over a taken point, as the distance
        // table shows, but under a foreign node it picks one. Drop therefore detaches the item
        // first.
        cup.Node.SetParent(holder);
        Assert.Equal(0, new Probe(cup).Nearest(0));
    }

    // Reaches the protected search the way the character and thread rules do.
    sealed class Probe(Interactable item)
    {
        /// <summary>
        /// The method is found by its name, so renaming it breaks these tests at run time and not
        /// at compile time. An exception thrown inside it arrives wrapped in a
        /// TargetInvocationException.
        /// </summary>
        public int Nearest(int index) => (int)typeof(Interactable)
            .GetMethod("FindNearestAvailableChildPointInArea", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .Invoke(item, new object[] { index })!;
    }

    [Fact]
    public void Over_an_area_without_points_the_item_stays_put_as_its_child()
    {
        var basket = f.Area("Basket", 0, 0, new Vec2(2, 1));
        var cup = Cup(areas: basket);
        f.Run(1);
        // (0.3, 0.1) lies within the basket, which reaches 1 to each side and 0.5 up and down, so
        // there is no fall and no snapping to the centre.
        Drop(cup, 0.3f, 0.1f);
        Assert.Same(basket.Node, cup.Node.Parent);
        Assert.Equal(new Vec3(0.3f, 0.1f, 0), cup.Node.Position);
        Assert.Equal(cup.originalScale, cup.Node.LocalScale);
        Assert.Same(basket.Node, cup.lastInteractedWithObject);
    }

    [Fact]
    public void Above_an_area_without_points_the_item_falls_onto_its_height_in_half_a_second()
    {
        var basket = f.Area("Basket", 0, -2, new Vec2(2, 1));
        var cup = Cup(areas: basket);
        f.Run(1);
        // After 0.25 s the fall is only part done, yet the basket is already the parent. Another
        // 0.3 s makes 0.55, past the half second, and only y has changed.
        Drop(cup, 0.2f, 2f, settle: 0.25);
        Assert.Same(basket.Node, cup.Node.Parent);
        Assert.True(cup.Node.Position.Y > -2f);
        f.RunSeconds(0.3);
        Assert.Equal(new Vec3(0.2f, -2f, 0), cup.Node.Position);
        Assert.Contains("We raycasted and get an area with points or nor..", Log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void Above_a_free_point_the_item_glides_onto_it_and_the_area_announces_it_once()
    {
        var shelf = f.Area("Shelf", 0, -1, new Vec2(3, 0.5f), new Vec2(0, 0.25f));
        var placed = new List<SceneNode>();
        shelf.OnObjectPlaced += p => placed.Add(p);
        var cup = Cup(areas: shelf);
        f.Run(1);
        // The drop is above the shelf, whose top is at -1 + 0.25 = -0.75. The announcement comes
        // with the arrival, somewhere between 0.2 and 0.3 s, and not when the point is chosen.
        Drop(cup, 0.5f, 2f, settle: 0.2);
        Assert.Empty(placed);
        f.RunSeconds(0.1);
        Assert.Equal(new[] { shelf.arrayOfPoints[0] }, placed);
        Assert.Equal(shelf.arrayOfPoints[0].Position, cup.Node.Position);
    }

    [Fact]
    public void Over_ground_the_item_stays_exactly_where_it_was_dropped_with_its_drag_scale()
    {
        f.Ground("Floor", -1f);
        var cup = Cup();
        f.Run(1);
        // A scale other than the original shows that landing on the ground does not restore it,
        // unlike a drop into an area.
        cup.Node.LocalScale = new Vec3(0.7f);
        Drop(cup, 2f, -1.2f);
        Assert.True(cup.Node.Parent == null);
        Assert.Equal(new Vec3(2f, -1.2f, 0), cup.Node.Position);
        Assert.Equal(new Vec3(0.7f), cup.Node.LocalScale);
        // The order follows the height: at y = -1.2 it is |540 + 120| = 660, so an item lower down
        // is drawn in front of one higher up.
        Assert.Equal(Math.Abs(540 - (int)(-1.2f * 100)), cup.GetLowesetSortingOrder());
    }

    [Fact]
    public void In_the_air_above_ground_the_item_falls_to_the_floor_line()
    {
        f.Ground("Floor", -3f);
        var cup = Cup();
        f.Run(1);
        Drop(cup, 2f, 1f);
        Assert.Equal(new Vec3(2f, -3f, 0), cup.Node.Position);
        // 540 + 300 = 840 belongs to the landing height of -3; the drop height of 1 would have
        // given 440.
        Assert.Equal(840, cup.GetLowesetSortingOrder());
    }

    [Fact]
    public void Over_nothing_at_all_the_item_jumps_home_at_once()
    {
        var home = f.Engine.Scene.CreateNode("Table");
        home.Position = new Vec3(-5, 0, 0);
        var cup = f.Item("Cup", -5, 0.5f, order: 1, parent: home);
        f.Run(1);
        // With no time to settle, a tween home would still be on its way. Parent, position and
        // sorting order must all be back at once.
        Drop(cup, 30f, 4f, settle: 0);
        Assert.Same(home, cup.Node.Parent);
        Assert.Equal(new Vec3(-5, 0.5f, 0), cup.Node.Position);
        Assert.Equal(1, cup.GetLowesetSortingOrder());
    }

    [Fact]
    public void Without_looking_down_and_with_no_ground_below_the_item_goes_home_instead_of_hanging()
    {
        var cup = Cup(3, 3);
        cup.isCheckDownwards = false;
        f.Run(1);
        Drop(cup, 0, 0);
        Assert.Equal(new Vec3(3, 3, 0), cup.Node.Position);
        Assert.Contains(Log.Lines, l => l.Text.Contains("found no ground"));
    }

    [Fact]
    public void A_ground_that_is_also_an_enabled_area_is_an_area_and_a_disabled_one_is_ground()
    {
        var shelf = f.Area("GroundShelf", 0, -1, new Vec2(4, 2));
        shelf.Node.Tag = "Ground";
        var cup = Cup();
        f.Run(1);
        Drop(cup, 0, -1);
        // Not listed by the cup and enabled: neither an area for it nor ground, so it falls below... to nothing: home.
        Assert.Equal(new Vec3(8, 2, 0), cup.Node.Position);

        // The change takes effect without a frame in between: the same drop on the same tagged
        // node now leaves the cup where it is.
        shelf.Enabled = false;
        Drop(cup, 0, -1);
        Assert.Equal(new Vec3(0, -1, 0), cup.Node.Position);
    }

    [Fact]
    public void A_magic_area_takes_the_item_to_the_point_shrinks_it_and_sends_it_home_at_full_size()
    {
        var box = f.Area("MagicBox", 0, 0, new Vec2(2, 2), new Vec2(0, 0.5f));
        box.isTouchedObjectReset = true;
        var cup = Cup(areas: box);
        f.Run(1);
        // 0.1 s catches the cup while it shrinks; by 0.3 s it is home at its original scale, so
        // the whole visit ends within that time.
        Drop(cup, 0.2f, 0.2f, settle: 0.1);
        Assert.True(cup.Node.LocalScale.X < 1f);
        f.RunSeconds(0.2);
        Assert.Equal(new Vec3(8, 2, 0), cup.Node.Position);
        Assert.Equal(cup.originalScale, cup.Node.LocalScale);
        // This cup started without a parent, so going home leaves it without one and not under the
        // box's point.
        Assert.True(cup.Node.Parent == null);
    }

    [Fact]
    public void An_item_with_its_own_animation_sits_on_the_point_at_once_and_the_place_animates_without_announcing()
    {
        // The bed is an area, an animated node and an Interactable at once. Its point is off the
        // centre, so a cup left at the drop position would fail.
        var bed = f.Area("Bed", 0, 0, new Vec2(2, 2), new Vec2(0.5f, 0.5f));
        var bedAnim = bed.Node.AddComponent(new AnimController { Clips = { new AnimClip("Empty"), new AnimClip("Sleep") } });
        var bedItem = bed.Node.AddComponent<Interactable>();
        var placed = 0;
        bed.OnObjectPlaced += _ => placed++;
        var cup = Cup(areas: bed);
        // This is a separate clip object that shares its name with one of the bed's clips; the bed
        // then plays that state and its own item may no longer change the animation.
        cup.animationToTrigger = new AnimClip("Sleep");
        f.Run(1);
        Drop(cup, 0, 0, settle: 0.5);
        Assert.Equal(bed.arrayOfPoints[0].Position, cup.Node.Position);
        Assert.Equal("Sleep", bedAnim.CurrentState);
        Assert.False(bedItem.isAllowToChangeAnimation);
        // Half a second is longer than a glide needs to announce its arrival, so zero does not
        // just mean that the test looked too early.
        Assert.Equal(0, placed);
    }

    [Fact]
    public void The_place_sound_wins_over_the_items_own()
    {
        // Both the shelf and the cup have a sound, one each, so the single entry in Started shows
        // that the cup's is left out and not merely played second.
        var shelf = f.Area("Shelf", 0, 0, new Vec2(2, 2), new Vec2(0, 0));
        shelf.arrayOfObjectPlacedSounds.Add(new SoundClip("sounds/place_tock.wav", 0.1f, "/x.wav"));
        var cup = Cup(areas: shelf);
        cup.arrayOfObjectPlacedSounds.Add(new SoundClip("sounds/place_clink.wav", 0.1f, "/y.wav"));
        f.Run(1);
        Drop(cup, 0, 0);
        Assert.Equal(new[] { "sounds/place_tock.wav" }, f.Engine.Audio.Started.Select(s => s.Clip));
    }
}
