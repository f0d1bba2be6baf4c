using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using nkast.Aether.Physics2D.Collision;
using Pebbleton.Platform;

namespace Pebbleton.Bench;

/// <summary>
/// Collider queries through the Aether tree, against a scan of every collider with the same
/// exact tests. Boxes (some turned) and circles about a unit across are scattered one per
/// square unit, so a query circle of radius 2 or a ray of 15 units meets about 20 of them.
/// Each call runs one query; the calls cycle through a fixed set of seeded places.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class QueryBench
{
    const float QueryRadius = 2f;
    const float RayLength = 15f;
    const int Places = 64;

    [Params(100, 1000, 10000)]
    public int Colliders;

    readonly List<AreaCollider> overlaps = new();
    readonly List<RaycastHit> hits = new();
    readonly int mask = Layers.DefaultQueryMask;
    AreaCollider[] all = [];
    Vec2[] centers = [];
    Vec2[] directions = [];
    int next;

    [GlobalSetup]
    public void Setup()
    {
        var engine = new Engine();
        var random = new Random(20240611);
        float side = MathF.Sqrt(Colliders);
        Vec2 RandomPlace() => new(random.NextSingle() * side, random.NextSingle() * side);

        all = new AreaCollider[Colliders];
        for (int i = 0; i < Colliders; i++)
        {
            var node = engine.Scene.CreateNode($"C{i}");
            node.LocalPosition = new Vec3(RandomPlace(), 0);
            if (i % 2 == 0)
            {
                node.LocalEulerAngles = new Vec3(0, 0, random.NextSingle() * 90);
                var box = node.AddComponent<BoxAreaCollider>();
                box.Size = new Vec2(0.5f + random.NextSingle(), 0.5f + random.NextSingle());
                all[i] = box;
            }
            else
            {
                var circle = node.AddComponent<CircleAreaCollider>();
                circle.Radius = 0.25f + random.NextSingle() * 0.5f;
                all[i] = circle;
            }
        }
        centers = Enumerable.Range(0, Places).Select(_ => RandomPlace()).ToArray();
        directions = Enumerable.Range(0, Places).Select(_ => Vec2.Normalize(new Vec2(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f))).ToArray();

        // The first query brings every collider into the tree. Then make sure both ways agree.
        int overlapTotal = 0, hitTotal = 0;
        for (int i = 0; i < Places; i++)
        {
            var tree = Physics2D.OverlapCircleAll(centers[i], QueryRadius);
            BruteOverlap(i);
            if (!tree.SequenceEqual(overlaps)) throw new InvalidOperationException($"overlap {i} differs");
            overlapTotal += tree.Length;

            var treeHits = Physics2D.RaycastAll(centers[i], directions[i], RayLength);
            BruteRaycast(i);
            bool same = treeHits.Length == hits.Count && treeHits.Zip(hits).All(p => p.First.Collider == p.Second.Collider && MathF.Abs(p.First.Distance - p.Second.Distance) < 1e-3f);
            if (!same) throw new InvalidOperationException($"ray {i} differs");
            hitTotal += treeHits.Length;
        }
        Console.WriteLine($"// {Colliders} colliders: {overlapTotal / (float)Places:0.0} per overlap, {hitTotal / (float)Places:0.0} per ray");
    }

    int Next() => next++ & (Places - 1);

    [Benchmark, BenchmarkCategory("Overlap")]
    public AreaCollider[] OverlapCircleAll() => Physics2D.OverlapCircleAll(centers[Next()], QueryRadius);

    [Benchmark, BenchmarkCategory("Overlap")]
    public int OverlapCircleNonAlloc() => Physics2D.OverlapCircleNonAlloc(centers[Next()], QueryRadius, overlaps, mask);

    [Benchmark(Baseline = true), BenchmarkCategory("Overlap")]
    public int OverlapBruteForce() => BruteOverlap(Next());

    [Benchmark, BenchmarkCategory("Raycast")]
    public RaycastHit[] RaycastAll()
    {
        int i = Next();
        return Physics2D.RaycastAll(centers[i], directions[i], RayLength);
    }

    [Benchmark, BenchmarkCategory("Raycast")]
    public int RaycastNonAlloc()
    {
        int i = Next();
        return Physics2D.RaycastNonAlloc(centers[i], directions[i], hits, RayLength, mask);
    }

    [Benchmark(Baseline = true), BenchmarkCategory("Raycast")]
    public int RaycastBruteForce() => BruteRaycast(Next());

    // Every collider, in creation order, through the same exact circle test.
    int BruteOverlap(int place)
    {
        var center = centers[place];
        overlaps.Clear();
        foreach (var c in all)
        {
            if ((mask & (1 << c.Node.Layer)) == 0) continue;
            foreach (var fixture in c.CurrentBody().FixtureList)
                if (CircleOverlap.Test(fixture.Shape, center, QueryRadius))
                {
                    overlaps.Add(c);
                    break;
                }
        }
        return overlaps.Count;
    }

    // Every collider through the same point and ray tests, then the same sort.
    int BruteRaycast(int place)
    {
        var origin = centers[place];
        var direction = directions[place];
        var input = new RayCastInput { Point1 = origin.ToAether(), Point2 = (origin + direction * RayLength).ToAether(), MaxFraction = 1 };
        hits.Clear();
        foreach (var c in all)
        {
            if ((mask & (1 << c.Node.Layer)) == 0) continue;
            var best = new RaycastHit(c, default, float.PositiveInfinity, default);
            foreach (var fixture in c.CurrentBody().FixtureList)
            {
                if (fixture.TestPoint(ref input.Point1))
                {
                    best = new RaycastHit(c, origin, 0, -direction);
                    break;
                }
                if (fixture.RayCast(out var output, ref input, 0) && output.Fraction * RayLength < best.Distance)
                {
                    float distance = output.Fraction * RayLength;
                    best = new RaycastHit(c, origin + direction * distance, distance, output.Normal.ToVec2());
                }
            }
            if (best.Distance < float.PositiveInfinity) hits.Add(best);
        }
        hits.Sort(PhysicsWorld.ByDistance);
        return hits.Count;
    }
}
