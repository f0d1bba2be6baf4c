/*
 * Holds the list-filling overlap and ray queries to the results of the array-returning ones. Fixed
 * seeds build one crowded scene and then 50 random circles and rays, so a failure can be repeated.
 * The same two lists are reused in every round, and anything left over from an earlier query would
 * show up as a difference.
 */
namespace Pebbleton.Platform.Tests;

public class NonAllocTests
{
    // A seeded jumble of boxes, circles and an L, some turned, some on Ignore Raycast.
    static Engine Jumble()
    {
        var engine = new Engine();
        var random = new Random(7);
        for (int i = 0; i < 60; i++)
        {
            var at = new Vec2(random.NextSingle() * 20, random.NextSingle() * 20);
            AreaCollider c = i % 2 == 0
                ? engine.Scene.Box($"Box{i}", at, new Vec2(0.5f + random.NextSingle(), 0.5f + random.NextSingle()), random.NextSingle() * 360)
                : engine.Scene.Circle($"Circle{i}", at, 0.3f + random.NextSingle());
            // Multiples of 7 from 0 to 56 make nine ignored colliders, both boxes and circles. The
            // array queries below get no mask and must leave out the same ones as DefaultQueryMask
            // does.
            if (i % 7 == 0) c.Node.Layer = Layers.IgnoreRaycast;
        }
        engine.Scene.Polygon("L", new(5, 5), new(9, 5), new(9, 6), new(6, 6), new(6, 9), new(5, 9));
        return engine;
    }

    [Fact]
    public void The_list_filling_queries_find_what_the_array_ones_find()
    {
        var engine = Jumble();
        var random = new Random(11);
        var overlaps = new List<AreaCollider> { null! }; // stale contents must be cleared
        var hits = new List<RaycastHit> { default };
        int overlapTotal = 0, hitTotal = 0;

        for (int i = 0; i < 50; i++)
        {
            var at = new Vec2(random.NextSingle() * 20, random.NextSingle() * 20);
            // Each part lies between -0.5 and 0.5, so directions point all ways and are not unit
            // vectors.
            var direction = new Vec2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f);
            float radius = random.NextSingle() * 3;

            int found = Physics2D.OverlapCircleNonAlloc(at, radius, overlaps, Layers.DefaultQueryMask);
            // Sequence equality compares the order as well as the contents, so both forms must
            // also sort alike.
            Assert.Equal(Physics2D.OverlapCircleAll(at, radius), overlaps);
            Assert.Equal(overlaps.Count, found);

            found = Physics2D.RaycastNonAlloc(at, direction, hits, 15, Layers.DefaultQueryMask);
            Assert.Equal(Physics2D.RaycastAll(at, direction, 15), hits);
            Assert.Equal(hits.Count, found);

            overlapTotal += overlaps.Count;
            hitTotal += hits.Count;
        }
        // The comparison means something only if the queries found plenty.
        Assert.True(overlapTotal > 50 && hitTotal > 50, $"{overlapTotal} overlaps, {hitTotal} hits");
    }
}
