/*
 * Pins down what a ray query reports: which colliders, in what order, and with which distance,
 * point and normal. Each test places a few shapes whose entry points can be worked out by hand,
 * casts through the static query and compares. Distances run from the ray's origin to where it
 * enters the shape, and are 0 when it starts inside.
 */
namespace Pebbleton.Platform.Tests;

public class RaycastTests
{
    /// <summary>
    /// Compares by distance with a tolerance of 0.001, since points and normals carry rounding from
    /// the float arithmetic.
    /// </summary>
    static void Near(Vec2 expected, Vec2 actual) =>
        Assert.True(Vec2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void Hits_come_nearest_first_and_a_collider_around_the_origin_first_of_all()
    {
        var engine = new Engine();
        engine.Scene.Box("Far", new Vec2(6, 0), new Vec2(1, 1));
        engine.Scene.Circle("Near", new Vec2(3, 0), 0.5f);
        engine.Scene.Box("Behind", new Vec2(-3, 0), new Vec2(1, 1));
        // Spans x from -0.5 to 1.5, so it holds the origin. It is created last and must still come
        // first, which creation order alone would not give.
        engine.Scene.Box("Around", new Vec2(0.5f, 0), new Vec2(2, 2));

        // The direction need not be a unit vector: distances are in world units.
        var hits = Physics2D.RaycastAll(Vec2.Zero, new Vec2(4, 0));

        Assert.Equal(["Around", "Near", "Far"], hits.Names());
        // The circle is entered at 3 - 0.5 = 2.5 and the far box at 6 - 0.5 = 5.5. A direction of
        // length 4 must not scale these.
        Assert.Equal([0f, 2.5f, 5.5f], hits.Select(h => MathF.Round(h.Distance, 3)));
        Near(Vec2.Zero, hits[0].Point);
        // A ray that starts inside has no side it entered by: the point is the origin and the
        // normal points back against the ray.
        Near(-Vec2.UnitX, hits[0].Normal);
        Near(new Vec2(2.5f, 0), hits[1].Point);
        Near(-Vec2.UnitX, hits[1].Normal);
        Near(new Vec2(5.5f, 0), hits[2].Point);
    }

    [Fact]
    public void The_normal_faces_the_ray_on_whichever_side_it_enters()
    {
        var engine = new Engine();
        engine.Scene.Box("Crate", Vec2.Zero, new Vec2(2, 2), turnDegrees: 45);

        // A diamond with corners 1.41 out along the axes; the ray meets its upper left side.
        var hit = Assert.Single(Physics2D.RaycastAll(new Vec2(-5, 0.5f), Vec2.UnitX));

        // The upper left side is the line y = x + √2, so at y = 0.5 the ray enters at x = 0.5 -
        // √2, about -0.914.
        Near(new Vec2(0.5f - MathF.Sqrt(2), 0.5f), hit.Point);
        Near(Vec2.Normalize(new Vec2(-1, 1)), hit.Normal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hits_at_the_same_distance_come_in_creation_order(bool upperFirst)
    {
        var engine = new Engine();
        // Both boxes straddle the ray and are entered at x = 2.5.
        string[] names = upperFirst ? ["Upper", "Lower"] : ["Lower", "Upper"];
        foreach (var name in names)
            engine.Scene.Box(name, new Vec2(3, name == "Upper" ? 0.25f : -0.25f), new Vec2(1, 1));

        var hits = Physics2D.RaycastAll(Vec2.Zero, Vec2.UnitX);

        Assert.Equal(names, hits.Names());
        // Exact equality matters here: with even a tiny difference the order would come from
        // distance and say nothing about ties.
        Assert.Equal(hits[0].Distance, hits[1].Distance);
    }

    [Theory]
    [InlineData(4.9f, 7f, false)] // ends short of the box at x 5..6
    [InlineData(5.1f, 7f, true)]
    [InlineData(float.PositiveInfinity, 5000f, true)] // an unlimited ray reaches across any scene
    [InlineData(float.PositiveInfinity, -5000f, false)] // but never backwards
    public void A_ray_reaches_as_far_as_its_distance(float distance, float boxX, bool hit)
    {
        var engine = new Engine();
        // The box spans boxX - 2 to boxX - 1, so boxX = 7 puts its near side at 5, between the
        // lengths 4.9 and 5.1.
        var box = engine.Scene.Box("Box", new Vec2(boxX - 1.5f, 0), new Vec2(1, 1));

        Assert.Equal(hit, Physics2D.RaycastAll(Vec2.Zero, Vec2.UnitX, distance).Any(h => h.Collider == box));
    }

    [Fact]
    public void A_split_polygon_is_hit_once_where_the_ray_first_enters_it()
    {
        var engine = new Engine();
        // A U open at the top; a ray along y = 1.5 crosses both arms.
        engine.Scene.Polygon("U", new(0, 0), new(3, 0), new(3, 2), new(2, 2), new(2, 1), new(1, 1), new(1, 2), new(0, 2));

        // The left arm is entered at x = 0, one unit from the start. The right arm at x = 2 must
        // not add a second hit.
        var hit = Assert.Single(Physics2D.RaycastAll(new Vec2(-1, 1.5f), Vec2.UnitX));
        Assert.Equal(1f, hit.Distance, 3);

        // Starts within the right arm, x 2 to 3, and goes on through the left one, which again
        // adds no hit.
        var fromInside = Assert.Single(Physics2D.RaycastAll(new Vec2(2.5f, 1.5f), -Vec2.UnitX));
        Assert.Equal(0f, fromInside.Distance);
    }

    [Fact]
    public void A_ray_without_a_direction_hits_nothing()
    {
        var engine = new Engine();
        engine.Scene.Box("Box", Vec2.Zero, new Vec2(1, 1));

        // A zero vector cannot be normalised, and the query answers with an empty result instead
        // of throwing.
        Assert.Empty(Physics2D.RaycastAll(Vec2.Zero, Vec2.Zero));
    }
}
