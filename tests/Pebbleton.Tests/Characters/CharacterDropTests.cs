/*
 * Checks where a character ends up when it is let go, and how its parts are then layered. Drop
 * places the character in the room and calls InteractedWith, as a release would, then lets the
 * fall or slide play out. The outcomes run from a seat or area of its own, through the ground
 * below, to a return to ItemMover.previousPosition, which a test must set itself because nothing
 * was really picked up. The arm tests call the animation event methods directly.
 */
using Pebbleton.Characters;
using Pebbleton.Interaction;

namespace Pebbleton.Tests;

public class CharacterDropTests
{
    readonly PlayFixture f = new();

    /// <summary>
    /// The character is unparented first, so the drop starts in the room and a later parent can
    /// only come from the drop itself. The settle time lets a slide or fall finish.
    /// </summary>
    void Drop(CharacterManager c, float x, float y, double settle = 0.6)
    {
        c.Node.SetParent(null);
        c.Node.Position = new Vec3(x, y, 0);
        c.InteractedWith();
        f.RunSeconds(settle);
    }

    [Fact]
    public void Over_its_own_seat_a_character_snaps_to_it_and_plays_the_seats_animation()
    {
        var sofa = f.Area("Sofa", 0, -1, new Vec2(3, 1), new Vec2(-1, 0.4f), new Vec2(1, 0.4f));
        sofa.clipToPlay = new AnimClip("Sit");
        var mia = f.Character("Mia", 5, -3);
        mia.arrayOfAreasToCollideWith.Add(sofa.Node.GetComponent<AreaCollider>()!);
        f.Run(1);
        // The drop is inside the sofa's area and 0.2 from the second point in x but 1.8 from the
        // first, so the second is chosen.
        Drop(mia, 0.8f, -0.9f);
        Assert.Same(sofa.arrayOfPoints[1], mia.Node.Parent);
        Assert.Equal(sofa.arrayOfPoints[1].Position, mia.Node.Position);
        Assert.Equal("Sit", mia.Node.GetComponent<AnimController>()!.CurrentState);
        Assert.False(mia.isInCharacterBar);
    }

    /// <summary>
    /// The drop is over a listed area with a point, so only the flag can explain why the character
    /// passes through and lands on the floor at -3.
    /// </summary>
    [Fact]
    public void A_character_that_may_not_change_animation_ignores_its_areas_and_falls_to_the_ground()
    {
        f.Ground("Floor", -3f);
        var sofa = f.Area("Sofa", 0, -1, new Vec2(3, 1), new Vec2(0, 0.4f));
        var mia = f.Character("Mia", 5, -3);
        mia.arrayOfAreasToCollideWith.Add(sofa.Node.GetComponent<AreaCollider>()!);
        mia.isAllowToChangeAnimation = false;
        f.Run(1);
        Drop(mia, 0, -0.9f);
        Assert.True(mia.Node.Parent == null);
        Assert.Equal(-3f, mia.Node.Position.Y, 3);
    }

    /// <summary>
    /// The area has no points to snap to, so the x of the drop is kept. From (1, 1) the character
    /// comes to (1, -3) and becomes a child of the rug.
    /// </summary>
    [Fact]
    public void From_above_an_area_without_points_it_slides_down_to_the_areas_height()
    {
        var rug = f.Area("Rug", 0, -3, new Vec2(4, 0.5f));
        var mia = f.Character("Mia", 5, -3);
        mia.arrayOfAreasToCollideWith.Add(rug.Node.GetComponent<AreaCollider>()!);
        f.Run(1);
        Drop(mia, 1f, 1f);
        Assert.Same(rug.Node, mia.Node.Parent);
        Assert.Equal(new Vec3(1, -3, 0), mia.Node.Position);
    }

    [Fact]
    public void Dropped_on_nothing_it_goes_back_to_its_pick_up_point_and_is_dropped_once_more_there()
    {
        // The floor is 4 wide around x = 0, so a drop at x = 12 has nothing under it while the
        // pick-up point does.
        f.Ground("Floor", -3f, width: 4f);
        var mia = f.Character("Mia", 0, -2f);
        f.Run(1);
        ItemMover.previousPosition = new Vec3(0, -2f, 0);
        Drop(mia, 12f, 2f);
        // Back at the pick-up point, the retried drop finds the floor below and falls onto it.
        Assert.Equal(new Vec3(0, -3f, 0), mia.Node.Position);
        // One line means one failed drop. A second would mean that the retry had failed as well.
        Assert.Single(Log.Lines, l => l.Text == "Resetting the Character Position.");
    }

    /// <summary>
    /// There is no ground at all, so the first drop and its retry both fail and each logs a line. A
    /// third line would mean that the retry repeats itself.
    /// </summary>
    [Fact]
    public void The_retry_runs_once_so_with_nothing_at_the_pick_up_point_either_it_stays_there()
    {
        var mia = f.Character("Mia", 0, 0);
        f.Run(1);
        ItemMover.previousPosition = new Vec3(-3f, 1f, 0);
        Drop(mia, 12f, 2f);
        Assert.Equal(new Vec3(-3f, 1f, 0), mia.Node.Position);
        Assert.Equal(2, Log.Lines.Count(l => l.Text == "Resetting the Character Position."));
    }

    /// <summary>
    /// The bar's strip lies at y = -6.5, and that height still counts as picked from the bar. At
    /// -6.49 the character is treated as coming from the room.
    /// </summary>
    [Theory]
    [InlineData(-6.5f, true)]
    [InlineData(-6.49f, false)]
    public void Picked_from_the_bar_height_and_dropped_on_nothing_it_goes_back_into_the_bar(float pickY, bool intoBar)
    {
        var bar = BarFixture.Bar(f, points: 3, occupied: new[] { 0 });
        var leo = f.Character("Leo", 0, 0);
        f.Run(1);
        ItemMover.previousPosition = new Vec3(0, pickY, 0);
        Drop(leo, 12f, 2f, settle: 0.1);
        // Points 1 and 2 are free. Point 2 at x = 0 is the nearer one, both from the drop at x =
        // 12 and from the pick-up point.
        Assert.Equal(intoBar, leo.Node.Parent == bar.arrayOfStandingPoints[2]);
        if (!intoBar) return;
        Assert.Equal(Vec3.Zero, leo.Node.LocalPosition);
        Assert.True(leo.isInCharacterBar);
        Assert.Equal("Character_Layer", leo.Node.FindChild("SpriteMeshes/Body")!.GetComponent<MeshSpriteView>()!.SortingLayerName);
        Assert.Equal(new Vec3(bar.CharacterScalingUpFactor, bar.CharacterScalingUpFactor, 1), leo.Node.LocalScale);
    }

    /// <summary>
    /// A drop 0.05 from Mia counts as her spot, one 0.6 away does not. Zoe therefore gets the plain
    /// order for this height, 840. Leo gets the same 840 on top of Mia's highest part, her arms at
    /// 800 + 5, so his lowest part is at 1645.
    /// </summary>
    [Fact]
    public void Dropped_on_the_spot_of_another_character_it_is_drawn_in_front_of_all_of_it()
    {
        f.Ground("Floor", -3f);
        var mia = f.Character("Mia", 0, -3f, baseOrder: 800);
        var leo = f.Character("Leo", 3, -3f);
        f.Run(1);
        Drop(leo, 0.05f, -3f);
        Assert.Equal(805 + Math.Abs(540 + 300) , leo.GetLowesetSortingOrder());

        var far = f.Character("Zoe", 6, -3f);
        f.Run(1);
        Drop(far, 0.6f, -3f);
        Assert.Equal(840, far.GetLowesetSortingOrder());
    }

    /// <summary>
    /// Until the latch is reset only the first arm event counts, so the right arm keeps its
    /// starting order of 5. Value 1 puts an arm one above the head, 3 + 1 = 4. The values 2 and 0
    /// both put it one below the body, 2 - 1 = 1.
    /// </summary>
    [Fact]
    public void Arm_events_share_one_latch_until_reset_and_only_one_brings_an_arm_in_front()
    {
        var mia = f.Character("Mia", 0, 0);
        f.Run(1);
        // The rest of the figure spans orders 2 (body) to 3 (head).
        mia.ChangeLeftHandSorting(1);
        mia.ChangeRightHandSorting(1);
        Assert.Equal(4, mia.Order("LeftArm_2"));
        Assert.Equal(5, mia.Order("RightArm_2"));

        mia.ResetMyAnimatorEventValues();
        mia.ChangeRightHandSorting(2);
        Assert.Equal(1, mia.Order("RightArm_2"));
        mia.ResetMyAnimatorEventValues();
        mia.ChangeLeftHandSorting(0);
        Assert.Equal(1, mia.Order("LeftArm_2"));
    }

    /// <summary>
    /// The pick-up height of -3 is above the bar's, so the character returns to the room although a
    /// bar with free points exists. Its scale of 0.8 must then go back to its home scale, not to
    /// the bar's.
    /// </summary>
    [Fact]
    public void A_character_from_the_room_sent_back_where_it_was_picked_keeps_its_size()
    {
        var wide = new PlayFixture(backgroundWidth: 80);
        BarFixture.Bar(wide, 2);
        wide.Ground("Floor", -3f);
        var nora = wide.Character("Nora", 5, -3f);
        wide.Run(1);
        ItemMover.previousPosition = new Vec3(5, -3, 0);
        nora.Node.Position = new Vec3(30, 2, 0); // over nothing at all
        nora.Node.LocalScale = new Vec3(0.8f);

        nora.InteractedWith();

        // No frame has run since InteractedWith, so place and size are restored within the call.
        Assert.Equal(new Vec3(5, -3, 0), nora.Node.Position);
        Assert.Equal(Vec3.One, nora.Node.LocalScale);
    }

    /// <summary>
    /// The arms must be measured against the figure without the arms. If each counted the other,
    /// both would climb with every round instead of staying at 3 + 1 = 4.
    /// </summary>
    [Fact]
    public void However_many_arm_events_an_animation_fires_an_arm_stays_just_in_front_of_or_behind_the_figure()
    {
        var mia = f.Character("Mia", 0, 0);
        f.Run(1);
        for (int i = 0; i < 60; i++) // a harmonium played for half a minute
        {
            mia.ChangeLeftHandSorting(1);
            mia.ResetMyAnimatorEventValues();
            mia.ChangeRightHandSorting(1);
            mia.ResetMyAnimatorEventValues();
        }
        Assert.Equal(4, mia.Order("LeftArm_2"));
        Assert.Equal(4, mia.Order("RightArm_2"));
        mia.ChangeLeftHandSorting(0);
        Assert.Equal(1, mia.Order("LeftArm_2"));
    }

    [Fact]
    public void A_character_without_arms_logs_once_and_carries_on()
    {
        var node = f.Engine.Scene.CreateNode("Statue");
        node.AddComponent(new MeshSpriteView { SortingOrder = 1 });
        var c = node.AddComponent<CharacterManager>();
        f.Run(1);
        c.ChangeLeftHandSorting(1);
        // Without this reset the latch would swallow the second event, and the single error line
        // would prove nothing.
        c.ResetMyAnimatorEventValues();
        c.ChangeLeftHandSorting(1);
        Assert.Single(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("LeftArm_2"));
        // No home scale is given here, unlike in CharacterParts, yet it must read as (1, 1, 1).
        Assert.Equal(Vec3.One, c.originalScale);
    }
}
