namespace Pebbleton.Platform.Tests;

public class OverlapTests
{
    [Fact]
    public void Overlaps_come_in_creation_order_whatever_the_place_or_tree_order()
    {
        var engine = new Engine();
        var late = engine.Scene.CreateNode("LateRoot");
        var early = engine.Scene.CreateNode("EarlyRoot");
        early.SetSiblingIndex(0);
        // Created first, but rightmost, and in the second root of the tree.
        engine.Scene.Circle("First", new Vec2(2, 0), 1, parent: late);
        engine.Scene.Box("Second", new Vec2(-2, 0), new Vec2(1, 1), parent: early);
        engine.Scene.Circle("Third", new Vec2(0, 0), 1, parent: early);

        Assert.Equal(["First", "Second", "Third"], Physics2D.OverlapCircleAll(Vec2.Zero, 3).Names());

        // The order is fixed at creation: coming back from inactive does not move it to the end.
        late.SetActive(false);
        late.SetActive(true);
        Assert.Equal(["First", "Second", "Third"], Physics2D.OverlapCircleAll(Vec2.Zero, 3).Names());
    }

    // Query circles that touch the collider's bounding box but not its shape, and a little
    // closer ones that do touch it: a box-only test would hit all of them.
    [Theory]
    [InlineData("box", 1.3f, 1.3f, 0.40f, false)] // off the corner: 0.424 from it
    [InlineData("box", 1.3f, 1.3f, 0.43f, true)]
    [InlineData("box", -1.3f, 1.3f, 0.40f, false)]
    [InlineData("box", 1.5f, 0.0f, 0.49f, false)] // off a side
    [InlineData("box", 1.5f, 0.0f, 0.50f, true)] // just touching counts
    [InlineData("box", 0.2f, 0.3f, 0.01f, true)] // inside
    [InlineData("circle", 1.2f, 1.2f, 0.50f, false)] // 1.697 apart, radii 1 + 0.5
    [InlineData("circle", 1.2f, 1.2f, 0.75f, true)]
    [InlineData("circle", 0.9f, -0.3f, 0.01f, true)]
    public void The_exact_shape_decides_not_its_bounding_box(string shape, float x, float y, float radius, bool hit)
    {
        var engine = new Engine();
        // Both fill the square from -1 to 1.
        AreaCollider collider = shape == "box"
            ? engine.Scene.Box("Shape", Vec2.Zero, new Vec2(2, 2))
            : engine.Scene.Circle("Shape", Vec2.Zero, 1);

        Assert.Equal(hit, Physics2D.OverlapCircleAll(new Vec2(x, y), radius).Contains(collider));
    }

    [Theory]
    [InlineData(90, 1, 1, 0.0f, 1.9f, true)] // a 4 x 1 box turned upright
    [InlineData(90, 1, 1, 1.9f, 0.0f, false)]
    [InlineData(45, 1, 1, 1.2f, 0.2f, false)] // inside its bounding box, outside the turned box
    [InlineData(45, 1, 1, 0.5f, 0.5f, true)]
    [InlineData(0, 1, 3, 1.9f, 1.4f, true)] // stretched to 4 x 3
    [InlineData(0, 1, 3, 1.9f, 1.6f, false)]
    [InlineData(0, -1, 1, 1.9f, 0.4f, true)] // mirrored
    [InlineData(30, 0.5f, 2, -1.2f, -0.2f, false)] // a 2 x 2 square turned 30 degrees
    [InlineData(30, 0.5f, 2, -0.8f, -0.6f, true)]
    public void A_box_follows_its_nodes_turn_and_scale(float turn, float scaleX, float scaleY, float x, float y, bool hit)
    {
        var engine = new Engine();
        var box = engine.Scene.Box("Box", Vec2.Zero, new Vec2(4, 1), turn);
        box.Node.LocalScale = new Vec3(scaleX, scaleY, 1);

        Assert.Equal(hit, box.Covers(new Vec2(x, y)));
    }

    [Fact]
    public void A_box_under_a_turned_and_scaled_parent_follows_the_whole_chain()
    {
        var engine = new Engine();
        var shelf = engine.Scene.CreateNode("Shelf");
        shelf.LocalPosition = new Vec3(10, 0, 0);
        shelf.LocalEulerAngles = new Vec3(0, 0, 90);
        shelf.LocalScale = new Vec3(2, 1, 1);
        var box = engine.Scene.Box("Book", new Vec2(1, 0), new Vec2(1, 1), parent: shelf);

        // Local x runs up the world y axis, doubled: the book spans y 1..3 at x 9.5..10.5.
        Assert.True(box.Covers(new Vec2(10.4f, 2.9f)));
        Assert.False(box.Covers(new Vec2(10.6f, 2.0f)));
        Assert.False(box.Covers(new Vec2(12.0f, 0.0f)));
    }

    [Theory]
    [InlineData(0.0f, 1.4f, true)] // scale (1, -3) makes a circle of radius 1.5, not an ellipse
    [InlineData(1.4f, 0.0f, true)]
    [InlineData(1.1f, 1.1f, false)]
    [InlineData(1.6f, 0.0f, false)]
    public void A_circle_stays_round_and_grows_with_its_larger_scale(float x, float y, bool hit)
    {
        var engine = new Engine();
        var circle = engine.Scene.Circle("Ball", Vec2.Zero, 0.5f);
        circle.Node.LocalScale = new Vec3(1, -3, 1);

        Assert.Equal(hit, circle.Covers(new Vec2(x, y)));
    }

    [Theory]
    [InlineData(1.5f, 1.5f, false)] // in the notch of the L
    [InlineData(1.5f, 0.5f, true)]
    [InlineData(0.5f, 1.5f, true)]
    [InlineData(0.9f, 1.9f, true)]
    [InlineData(2.5f, 0.5f, false)]
    public void A_concave_polygon_hits_only_what_its_outline_covers(float x, float y, bool hit)
    {
        var engine = new Engine();
        Vec2[] outline = [new(0, 0), new(2, 0), new(2, 1), new(1, 1), new(1, 2), new(0, 2)];
        var counterClockwise = engine.Scene.Polygon("L", outline);
        var clockwise = engine.Scene.Polygon("ReversedL", outline.Reverse().ToArray());

        Assert.Equal(hit, counterClockwise.Covers(new Vec2(x, y)));
        Assert.Equal(hit, clockwise.Covers(new Vec2(x, y)));
    }

    [Fact]
    public void A_polygon_with_many_corners_is_split_and_still_hits_everywhere_inside()
    {
        var engine = new Engine();
        var outline = Enumerable.Range(0, 20).Select(i => new Vec2(MathF.Cos(i * MathF.Tau / 20), MathF.Sin(i * MathF.Tau / 20))).ToArray();
        var wheel = engine.Scene.Polygon("Wheel", outline);

        for (int i = 0; i < 20; i++)
        {
            var direction = new Vec2(MathF.Cos((i + 0.5f) * MathF.Tau / 20), MathF.Sin((i + 0.5f) * MathF.Tau / 20));
            Assert.True(wheel.Covers(direction * 0.9f));
            Assert.False(wheel.Covers(direction * 1.05f));
        }
    }

    [Theory]
    [InlineData(new[] { 0f, 0f, 1f, 1f })] // two points
    [InlineData(new[] { 0f, 0f, 1f, 1f, 2f, 2f })] // a line
    [InlineData(new[] { 0f, 0f, 2f, 2f, 2f, 0f, 0f, 1f })] // a bow tie
    public void A_polygon_refuses_an_outline_it_cannot_fill(float[] xy)
    {
        var engine = new Engine();
        var polygon = engine.Scene.CreateNode("Bad").AddComponent<PolygonAreaCollider>();
        var outline = Enumerable.Range(0, xy.Length / 2).Select(i => new Vec2(xy[2 * i], xy[2 * i + 1])).ToArray();

        Assert.Throws<ArgumentException>(() => polygon.Points = outline);
        Assert.True(polygon.Covers(Vec2.Zero)); // the old outline stays
    }

    [Fact]
    public void Triggers_are_hit_like_any_collider()
    {
        var engine = new Engine();
        var trigger = engine.Scene.Circle("Trigger", Vec2.Zero, 1);
        trigger.IsTrigger = true;

        Assert.Equal([trigger], Physics2D.OverlapCircleAll(Vec2.Zero, 0.1f));
        Assert.Equal([trigger], Physics2D.RaycastAll(new Vec2(-5, 0), Vec2.UnitX).Select(h => h.Collider));
    }
}
