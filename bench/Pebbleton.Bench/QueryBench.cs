using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Pebbleton.Platform;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pebbleton.Bench;

/// <summary>
/// Collider queries through the engine, against raw Aether.Physics2D doing the same query in a
/// world of its own (bodies placed by their transforms, the circle tested in each body's
/// own frame with the same exact test, the ray by its ray cast plus a point query for shapes holding the origin,
/// then the same order), and against a scan of every collider with the engine's exact tests.
/// Boxes (some turned) and circles about a unit across are scattered one per square unit, so
/// a query circle of radius 2 or a ray of 15 units meets about 20 of them; the game's
/// unlimited downward ray crosses the whole field. Each call runs one query; the calls cycle
/// through a fixed set of seeded places.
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
    World raw = null!;
    readonly List<(int Index, float Distance)> rawHits = new();
    readonly List<int> rawOverlaps = new();
    QueryReportFixtureDelegate rawOverlapCallback = null!, rawOriginCallback = null!;
    RayCastReportFixtureDelegate rawRayCallback = null!;
    Transform rawCircleAt;
    AVec2 rawOrigin;
    float rawLength;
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
        raw = new World(AVec2.Zero);
        for (int i = 0; i < Colliders; i++)
        {
            var node = engine.Scene.CreateNode($"C{i}");
            var place = RandomPlace();
            node.LocalPosition = new Vec3(place, 0);
            Body body;
            if (i % 2 == 0)
            {
                float angle = random.NextSingle() * 90;
                node.LocalEulerAngles = new Vec3(0, 0, angle);
                var box = node.AddComponent<BoxAreaCollider>();
                box.Size = new Vec2(0.5f + random.NextSingle(), 0.5f + random.NextSingle());
                all[i] = box;
                body = raw.CreateBody(place.ToAether(), angle * MathF.PI / 180f, BodyType.Static);
                body.CreateRectangle(box.Size.X, box.Size.Y, 1, AVec2.Zero);
            }
            else
            {
                var circle = node.AddComponent<CircleAreaCollider>();
                circle.Radius = 0.25f + random.NextSingle() * 0.5f;
                all[i] = circle;
                body = raw.CreateBody(place.ToAether(), 0, BodyType.Static);
                body.CreateCircle(circle.Radius, 1);
            }
            body.Tag = i;
        }
        rawOverlapCallback = RawReportOverlap;
        rawOriginCallback = RawReportOrigin;
        rawRayCallback = RawReportRay;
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

            RawOverlap(i);
            if (!rawOverlaps.Select(k => all[k]).SequenceEqual(tree)) throw new InvalidOperationException($"raw overlap {i} differs");
            var down = Physics2D.RaycastAll(centers[i], Down);
            RawDownRay(i);
            if (!rawHits.Select(h => all[h.Index]).SequenceEqual(down.Select(h => h.Collider))) throw new InvalidOperationException($"raw down ray {i} differs");
        }
        Console.WriteLine($"// {Colliders} colliders: {overlapTotal / (float)Places:0.0} per overlap, {hitTotal / (float)Places:0.0} per ray");
    }

    int Next() => next++ & (Places - 1);

    static readonly Vec2 Down = new(0, -1);

    [Benchmark(Baseline = true), BenchmarkCategory("Overlap")]
    public int OverlapRawAether() => RawOverlap(Next());

    [Benchmark, BenchmarkCategory("DownRay")]
    public int DownRayNonAlloc() => Physics2D.RaycastNonAlloc(centers[Next()], Down, hits, float.PositiveInfinity, mask);

    [Benchmark(Baseline = true), BenchmarkCategory("DownRay")]
    public int DownRayRawAether() => RawDownRay(Next());

    // Aether alone: the tree's boxes, then its own exact test, then creation order.
    int RawOverlap(int place)
    {
        rawOverlaps.Clear();
        var c = centers[place].ToAether();
        rawCircleAt = new Transform(c, 0);
        var box = new AABB(new AVec2(c.X - QueryRadius, c.Y - QueryRadius), new AVec2(c.X + QueryRadius, c.Y + QueryRadius));
        raw.QueryAABB(rawOverlapCallback, ref box);
        rawOverlaps.Sort();
        return rawOverlaps.Count;
    }

    bool RawReportOverlap(Fixture fixture)
    {
        var body = fixture.Body;
        body.GetTransform(out var at);
        // The same exact test as the engine's, in the body's own frame.
        var local = Transform.Divide(rawCircleAt.p, ref at);
        if (CircleOverlap.Test(fixture.Shape, local.ToVec2(), QueryRadius)) rawOverlaps.Add((int)body.Tag);
        return true;
    }

    // Aether alone: its ray cast (every crossing) and a point query for shapes holding the origin, nearest first.
    int RawDownRay(int place)
    {
        rawHits.Clear();
        rawOrigin = centers[place].ToAether();
        rawLength = PhysicsWorld.UnlimitedRayLength;
        var point = new AABB(rawOrigin, rawOrigin);
        raw.QueryAABB(rawOriginCallback, ref point);
        raw.RayCast(rawRayCallback, rawOrigin, rawOrigin + new AVec2(0, -rawLength));
        rawHits.Sort((a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Index.CompareTo(b.Index));
        return rawHits.Count;
    }

    bool RawReportOrigin(Fixture fixture)
    {
        if (fixture.TestPoint(ref rawOrigin)) rawHits.Add(((int)fixture.Body.Tag, 0));
        return true;
    }

    float RawReportRay(Fixture fixture, AVec2 point, AVec2 normal, float fraction)
    {
        rawHits.Add(((int)fixture.Body.Tag, fraction * rawLength));
        return 1;
    }

    [Benchmark, BenchmarkCategory("Overlap")]
    public AreaCollider[] OverlapCircleAll() => Physics2D.OverlapCircleAll(centers[Next()], QueryRadius);

    [Benchmark, BenchmarkCategory("Overlap")]
    public int OverlapCircleNonAlloc() => Physics2D.OverlapCircleNonAlloc(centers[Next()], QueryRadius, overlaps, mask);

    [Benchmark, BenchmarkCategory("Overlap")]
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
