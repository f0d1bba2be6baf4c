/*
 * Checks that the physics queries keep up with the scene as colliders are switched off, destroyed,
 * moved, reshaped or flattened. Most tests change something and query at once, without stepping
 * the engine, so a change has to show in the very next query. Many first query the old state, so
 * that a result remembered from then would be caught. The last test reads a collider's world
 * bounds directly, without a query.
 */
namespace Pebbleton.Platform.Tests;

public class RegistrationTests
{
    /// <summary>
    /// Meant for asserting absence: it is false only if neither the overlap nor the ray reports the
    /// collider. Presence is asserted with FoundByBoth, which needs both. The two look around the
    /// origin and along the x axis, so the collider has to lie there.
    /// </summary>
    static bool Found(AreaCollider collider) =>
        Physics2D.OverlapCircleAll(Vec2.Zero, 0.1f).Contains(collider) ||
        Physics2D.RaycastAll(new Vec2(-5, 0), Vec2.UnitX).Any(h => h.Collider == collider);

    static bool FoundByBoth(AreaCollider collider) =>
        Physics2D.OverlapCircleAll(Vec2.Zero, 0.1f).Contains(collider) &&
        Physics2D.RaycastAll(new Vec2(-5, 0), Vec2.UnitX).Any(h => h.Collider == collider);

    public enum Removal { NodeInactive, ParentInactive, ColliderDisabled, NodeDestroyed, ColliderDestroyed }

    [Theory]
    [InlineData(Removal.NodeInactive)]
    [InlineData(Removal.ParentInactive)]
    [InlineData(Removal.ColliderDisabled)]
    [InlineData(Removal.NodeDestroyed)]
    [InlineData(Removal.ColliderDestroyed)]
    public void A_collider_leaves_the_queries_while_off_and_comes_back_when_on_again(Removal removal)
    {
        var engine = new Engine();
        var parent = engine.Scene.CreateNode("Parent");
        var collider = engine.Scene.Box("Box", Vec2.Zero, new Vec2(1, 1), parent: parent);
        // Covers the same spot and is never touched, so it shows that removing one collider leaves
        // its neighbour in the queries.
        var other = engine.Scene.Circle("Other", Vec2.Zero, 1);
        Assert.True(FoundByBoth(collider));

        switch (removal)
        {
            case Removal.NodeInactive: collider.Node.SetActive(false); break;
            case Removal.ParentInactive: parent.SetActive(false); break;
            case Removal.ColliderDisabled: collider.Enabled = false; break;
            case Removal.NodeDestroyed: collider.Node.Destroy(); break;
            case Removal.ColliderDestroyed: collider.Destroy(); break;
        }
        // One frame passes before the check, so the destroy cases need only be gone after a frame,
        // not at once.
        engine.Step(1f / 60);

        Assert.False(Found(collider));
        Assert.True(FoundByBoth(other));

        switch (removal)
        {
            case Removal.NodeInactive: collider.Node.SetActive(true); break;
            case Removal.ParentInactive: parent.SetActive(true); break;
            case Removal.ColliderDisabled: collider.Enabled = true; break;
            default: return; // destroyed for good
        }
        // No step comes before this check: switching a collider back on has to count immediately.
        Assert.True(FoundByBoth(collider));
    }

    [Fact]
    public void A_collider_on_a_node_that_starts_inactive_is_found_once_the_node_is_activated()
    {
        var engine = new Engine();
        var node = engine.Scene.CreateNode("Hidden");
        node.SetActive(false);
        var collider = node.AddComponent<CircleAreaCollider>();
        Assert.False(Found(collider));

        node.SetActive(true);
        Assert.True(FoundByBoth(collider));
    }

    [Theory]
    [InlineData("node")]
    [InlineData("parent")]
    [InlineData("inactive node")]
    public void A_move_is_seen_by_the_next_query_without_waiting_for_a_frame(string moved)
    {
        var engine = new Engine();
        var parent = engine.Scene.CreateNode("Parent");
        var collider = engine.Scene.Box("Box", Vec2.Zero, new Vec2(1, 1), parent: parent);
        var target = moved == "parent" ? parent : collider.Node;
        // This query comes before the move on purpose, so the collider has already been found at
        // its old place.
        Assert.True(collider.Covers(Vec2.Zero));

        // In this case the node changes while it is off, so its new placement has to be picked up
        // when it is activated.
        if (moved == "inactive node") collider.Node.SetActive(false);
        target.LocalPosition = new Vec3(10, 0, 0);
        target.LocalEulerAngles = new Vec3(0, 0, 90);
        target.LocalScale = new Vec3(1, 3, 1);
        if (moved == "inactive node") collider.Node.SetActive(true);

        Assert.False(collider.Covers(Vec2.Zero));
        // The 1 x 1 box is stretched to 1 x 3 and turned 90 degrees around (10, 0): it spans x 8.5
        // to 11.5 and y -0.5 to 0.5. Moving the parent gives the same box, as the child sits at
        // its origin.
        Assert.True(collider.Covers(new Vec2(11.4f, 0))); // turned, its tall side lies along x
        Assert.False(collider.Covers(new Vec2(10, 1)));

        // A move that crosses the last query's boxes is seen as well.
        target.LocalPosition = Vec3.Zero;
        // Turn and scale are kept, so the box now spans x -1.5 to 1.5.
        Assert.True(collider.Covers(new Vec2(-1.4f, 0)));
    }

    [Fact]
    public void Moves_after_a_query_are_seen_by_the_one_after()
    {
        var engine = new Engine();
        var collider = engine.Scene.Circle("Ball", Vec2.Zero, 0.5f);

        for (int i = 1; i <= 5; i++)
        {
            collider.Node.LocalPosition = new Vec3(i * 3, 0, 0);
            Assert.Equal([collider], Physics2D.OverlapCircleAll(new Vec2(i * 3, 0), 0.1f));
            // The place left behind is checked too: in round 1 the ball is found at x = 3 and no
            // longer at 0.
            Assert.Empty(Physics2D.OverlapCircleAll(new Vec2((i - 1) * 3, 0), 0.1f));
        }
    }

    [Fact]
    public void Shape_changes_are_seen_by_the_next_query()
    {
        var engine = new Engine();
        var box = engine.Scene.Box("Box", Vec2.Zero, new Vec2(1, 1));
        var circle = engine.Scene.Circle("Circle", new Vec2(10, 0), 0.5f);
        var polygon = engine.Scene.Polygon("Polygon", new(19, 0), new(21, 0), new(20, 1));

        box.Size = new Vec2(4, 1);
        circle.Radius = 2;
        circle.Offset = new Vec2(0, 1);
        polygon.Points = [new(19, 0), new(21, 0), new(20, -1)];

        // The new box reaches x = 2. The circle, centred on (10, 1) with radius 2, covers y -1 to
        // 3. The triangle now points down, so the point above its base is outside.
        Assert.True(box.Covers(new Vec2(1.9f, 0)));
        Assert.True(circle.Covers(new Vec2(10, 2.9f)));
        Assert.False(circle.Covers(new Vec2(10, -1.1f)));
        Assert.True(polygon.Covers(new Vec2(20, -0.5f)));
        Assert.False(polygon.Covers(new Vec2(20, 0.5f)));
    }

    [Fact]
    public void A_collider_flattened_to_no_area_is_not_hit_until_it_opens_again()
    {
        var engine = new Engine();
        var door = engine.Scene.Box("Door", Vec2.Zero, new Vec2(2, 2));

        door.Node.LocalEulerAngles = new Vec3(0, 90, 0); // seen edge on
        Assert.False(door.Covers(Vec2.Zero));

        // The width shrinks by cos 60° = 0.5, so the door reaches x = 0.5 while its height stays
        // at 1 either way.
        door.Node.LocalEulerAngles = new Vec3(0, 60, 0); // half open: half as wide
        Assert.True(door.Covers(new Vec2(0.45f, 0.9f)));
        Assert.False(door.Covers(new Vec2(0.55f, 0)));
    }

    [Fact]
    public void Bounds_are_the_world_box_flat_at_the_nodes_z()
    {
        var engine = new Engine();
        var box = engine.Scene.Box("Box", Vec2.Zero, new Vec2(4, 2), turnDegrees: 90);
        box.Node.LocalPosition = new Vec3(1, 2, 3);
        box.Offset = new Vec2(1, 0);

        var bounds = box.Bounds;
        // The turn carries the offset (1, 0) to (0, 1), which moves the centre from (1, 2) to (1,
        // 3). It also swaps the half sizes 2 and 1.
        Assert.Equal(new Vec3(1, 3, 3), Round(bounds.Center));
        Assert.Equal(new Vec3(1, 2, 0), Round(bounds.Extents));
        Assert.True(bounds.Contains(new Vec3(1.9f, 4.9f, 3)));
        // The bounds have no depth: z = 3 exactly is inside, 3.01 is not.
        Assert.False(bounds.Contains(new Vec3(1, 3, 3.01f)));

        // An inactive collider's bounds still follow its node.
        box.Node.SetActive(false);
        box.Node.LocalPosition = new Vec3(0, 0, -1);
        Assert.Equal(new Vec3(0, 1, -1), Round(box.Bounds.Center));
    }

    /// <summary>
    /// Rounds away the small float errors of the rotation, so that vectors can be compared exactly.
    /// </summary>
    static Vec3 Round(Vec3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
