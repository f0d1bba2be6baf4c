namespace Pebbleton.Platform.Tests;

public class QueryOrderTests
{
    // Many colliders placed in a shuffled order, so the tree reports them in neither creation
    // nor distance order; some share a distance (several hold the origin, others stand level).
    [Theory]
    [InlineData(5)]
    [InlineData(80)]
    public void Ray_hits_come_nearest_first_and_equal_distances_in_creation_order(int count)
    {
        var engine = new Engine();
        var random = new Random(count);
        var made = new List<AreaCollider>();
        foreach (int i in Enumerable.Range(0, count).OrderBy(_ => random.Next()))
        {
            // Every third one holds the origin; the others stand on the ray by twos at equal heights.
            made.Add(i % 3 == 0
                ? engine.Scene.Circle($"Holds{i}", new Vec2(0.01f * i, 0), 1f)
                : engine.Scene.Box($"Below{i}", new Vec2(i % 2 == 0 ? -0.2f : 0.2f, -3 - i / 2), new Vec2(1, 0.5f)));
        }

        var hits = Physics2D.RaycastAll(Vec2.Zero, new Vec2(0, -1));

        var expected = hits.OrderBy(h => h.Distance).ThenBy(h => made.IndexOf(h.Collider)).Select(h => h.Collider.Node.Name).ToList();
        Assert.Equal(count, hits.Length);
        Assert.Equal(expected, hits.Select(h => h.Collider.Node.Name));
        Assert.Contains(hits, h => h.Distance == 0);
    }

    [Theory]
    [InlineData(6)]
    [InlineData(60)]
    public void Overlaps_come_in_creation_order_few_or_many(int count)
    {
        var engine = new Engine();
        var random = new Random(count);
        var made = new List<AreaCollider>();
        foreach (int i in Enumerable.Range(0, count).OrderBy(_ => random.Next()))
            made.Add(engine.Scene.Circle($"C{i}", new Vec2(random.NextSingle() * 4 - 2, random.NextSingle() * 4 - 2), 0.3f));

        var found = Physics2D.OverlapCircleAll(Vec2.Zero, 5f);

        Assert.Equal(made, found);
    }
}
