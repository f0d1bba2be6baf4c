/*
 * Checks the moving parts of the scenery: the row of pictures that wraps round, the parallax that
 * drives it, a follower, a keyboard walker with the camera going along, and a character that turns
 * as it walks. Each test builds a PlayFixture, adds the components by hand and runs frames before
 * it reads positions. Row and Xs serve the picture row tests: one lays out the parts at places no
 * wrap would give, the other reads back where they ended.
 */
using Pebbleton.Interaction;
using Pebbleton.Presentation;

namespace Pebbleton.Tests;

public class PresentationTests
{
    /// <summary>A row of pictures of the given widths (0: an entry without a picture) under one node.</summary>
    static SpriteCycle Row(PlayFixture f, float scaleX, float offset, params float[] widths)
    {
        var node = f.Engine.Scene.CreateNode("Strip");
        node.LocalScale = new Vec3(scaleX, 1, 1);
        var cycle = new SpriteCycle { offset = offset };
        for (int i = 0; i < widths.Length; i++)
        {
            var part = f.Engine.Scene.CreateNode($"Part{i}", node);
            // A tell-tale place: a part the cycle leaves alone keeps x −99 and y 2, while a placed
            // one gets y 0.
            part.LocalPosition = new Vec3(-99, 2, 0);
            var view = part.AddComponent<SpriteView>();
            // At 100 pixels a unit a width of 4 is 400 pixels, and the corner pivot makes a part's
            // x its left edge.
            if (widths[i] > 0) view.Sprite = new Sprite($"p{i}", new Vec2(widths[i] * 100, 100), new Vec2(0, 0));
            cycle.spriteRenderers.Add(view);
        }
        return node.AddComponent(cycle);
    }

    /// <summary>
    /// Only missing entries are dropped; one without a picture stays in the result with its x of
    /// −99.
    /// </summary>
    static float[] Xs(SpriteCycle c) => c.spriteRenderers.Where(v => v != null).Select(v => v.Node.LocalPosition.X).ToArray();

    /// <summary>
    /// The row is 12 wide. At position 5 the pictures would start at 5, 9 and 13, and 13 wraps to
    /// 1; at −5 the first wraps to 7. An offset of 0.5 moves the row back by half its width, 6,
    /// giving −1, 3 and 7, which wraps to −5. A scale of 2 turns position 10 into 5 local units,
    /// and 12 is one full turn, the same as 0.
    /// </summary>
    [Theory]
    [InlineData(5f, 1f, 0f, new[] { 5f, 9f, 1f })]
    [InlineData(-5f, 1f, 0f, new[] { 7f, -1f, 3f })]
    [InlineData(5f, 1f, 0.5f, new[] { -1f, 3f, -5f })]
    [InlineData(10f, 2f, 0f, new[] { 5f, 9f, 1f })]
    [InlineData(12f, 1f, 0f, new[] { 0f, 4f, 8f })]
    public void Three_pictures_four_wide_wrap_round_the_row(float position, float scaleX, float offset, float[] expected)
    {
        var f = new PlayFixture();
        var row = Row(f, scaleX, offset, 4, 4, 4);
        f.Run(1);
        // No frame runs after this, so setting the position must place the pictures at once.
        row.position = position;
        Assert.Equal(12f, row.totalWidth);
        Assert.Equal(expected, Xs(row));
        Assert.All(row.spriteRenderers, v => Assert.Equal(0f, v.Node.LocalPosition.Y));
    }

    [Fact]
    public void Entries_without_a_picture_or_missing_are_skipped_and_take_no_width()
    {
        var f = new PlayFixture();
        var row = Row(f, 1, 0, 4, 0, 4, 4);
        row.spriteRenderers.Insert(0, null!);
        f.Run(1);
        row.position = 5;
        Assert.Equal(12f, row.totalWidth);
        // The −99 is the entry without a picture; the others close up around it to 5, 9 and 13,
        // wrapped to 1.
        Assert.Equal(new[] { 5f, -99f, 9f, 1f }, Xs(row));
    }

    [Fact]
    public void A_row_without_any_picture_places_nothing_and_keeps_the_position_given()
    {
        var f = new PlayFixture();
        var row = Row(f, 1, 0.5f, 0, 0);
        f.Run(1);
        row.position = 7;
        // With a width of 0 there is nothing to wrap by, so 7 must come back unchanged and not as
        // NaN.
        Assert.Equal(7f, row.position);
        Assert.Equal(0f, row.totalWidth);
        Assert.Equal(new[] { -99f, -99f }, Xs(row));
        Assert.All(row.spriteRenderers, v => Assert.Equal(2f, v.Node.LocalPosition.Y));
    }

    [Fact]
    public void The_parallax_scrolls_by_a_share_of_the_cameras_x_and_lifts_by_a_share_of_its_y()
    {
        var f = new PlayFixture();
        f.Camera.Position = new Vec3(8, 3, -10);
        var row = Row(f, 1, 0, 4, 4, 4);
        row.Node.LocalPosition = new Vec3(1, 1, 0);
        var parallax = row.Node.AddComponent(new SpriteCycleParallax { factor = new Vec2(0.5f, 0) });
        f.Run(1);
        // No target was set, so the parallax took the main camera.
        Assert.Same(f.Camera, parallax.target);
        // The camera's x of 8 times 0.5.
        Assert.Equal(4f, row.position);
        // The row's own x stays at 1, but its y is replaced, not added to: 3 times 0 is 0.
        Assert.Equal(new Vec3(1, 0, 0), row.Node.LocalPosition);
    }

    [Fact]
    public void A_follower_keeps_its_offset_after_the_target_moved_in_the_same_frame()
    {
        var f = new PlayFixture(new InputTimeline().Press(0, Key.D, holdSeconds: 1));
        var walker = f.Engine.Scene.CreateNode("Walker");
        walker.AddComponent(new AxisWalk { speed = 2, minX = -5, maxX = 1 });
        var tag = f.Engine.Scene.CreateNode("Balloon");
        tag.AddComponent(new Follow { target = walker, offset = new Vec3(0.5f, 3, 0) });
        f.RunSeconds(0.5);
        Assert.True(walker.Position.X > 0);
        // Exact equality matters: a follower that moved before the walker would trail it by one
        // frame's step.
        Assert.Equal(walker.Position + new Vec3(0.5f, 3, 0), tag.Position);
        f.RunSeconds(1);
        Assert.Equal(1f, walker.Position.X);
    }

    [Fact]
    public void The_view_goes_along_with_a_walker_near_its_edge_up_to_the_end_of_the_background()
    {
        // View 17.78 wide: with a margin of 3 the walker pulls the camera once past x 5.89.
        var f = new PlayFixture(new InputTimeline().Press(0, Key.Right, holdSeconds: 20), backgroundWidth: 30);
        var walker = f.Engine.Scene.CreateNode("Walker");
        walker.AddComponent(new AxisWalk { speed = 3, minX = -14, maxX = 14 });
        f.RunSeconds(1.5);
        // At 3 units a second the walker is at most at 4.5 by now, short of the 5.889 where the
        // pull begins.
        Assert.Equal(0f, f.Camera.Position.X);
        f.RunSeconds(2);
        // Half the view, 8.889, less the margin of 3 is 5.889, the distance the camera keeps
        // behind the walker.
        Assert.Equal(walker.Position.X - 5.889f, f.Camera.Position.X, 2);
        f.RunSeconds(4);
        Assert.Equal(14f, walker.Position.X);
        // The background ends at 15, so the camera stops at 15 − 8.889 = 6.111 although the walker
        // goes on to 14.
        Assert.Equal(6.111f, f.Camera.Position.X, 2);
    }

    [Fact]
    public void A_walker_stands_still_while_it_is_held_or_seated()
    {
        var f = new PlayFixture(new InputTimeline().Press(0, Key.Right, holdSeconds: 1));
        var seat = f.Engine.Scene.CreateNode("Seat");
        var walker = f.Engine.Scene.CreateNode("Walker", seat);
        walker.AddComponent(new AxisWalk());
        f.RunSeconds(0.5);
        walker.SetParent(null);
        // The key is held through both halves, seated and then picked up, so the one check at the
        // end covers both.
        ItemMover.selectedItem = walker;
        f.RunSeconds(0.5);
        Assert.Equal(0f, walker.Position.X);
    }

    [Fact]
    public void Walking_left_turns_the_character_round_and_it_keeps_facing_that_way_when_the_keys_are_let_go()
    {
        // The axis eases at 3 a second: after 6 frames of Left it is at −0.3.
        var f = new PlayFixture(new InputTimeline().Press(0, Key.Left, holdSeconds: 0.5));
        var mia = f.Character("Mia", 0, -3);
        var motion = mia.Node.AddComponent<CharacterMotion>();
        f.Run(6);
        Assert.Equal(-0.3f, Input.GetAxis("Horizontal"), 3);
        Assert.Equal(180f, mia.Node.LocalEulerAngles.Y, 2);
        // Forward is the size of the axis without its sign; the turn alone carries the direction.
        Assert.Equal(0.3f, motion.animator!.GetFloat("Forward"), 3);

        f.Run(60);
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.Equal(0f, motion.animator.GetFloat("Forward"));
        var e = mia.Node.LocalEulerAngles;
        // One facing can be written with different Euler angles, and a quaternion and its negative
        // are the same turn, hence the absolute dot product.
        Assert.True(Euler.ToQuat(e).Equals(Euler.ToQuat(new Vec3(0, 180, 0))) || Math.Abs(Quat.Dot(Euler.ToQuat(e), Euler.ToQuat(new Vec3(0, 180, 0)))) > 0.9999f);
    }
}
