using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pebbleton.Platform;

/// <summary>
/// The collider query world. Every active, enabled <see cref="AreaCollider"/> is a static body
/// in one Aether world that is never stepped; its shapes are kept in world space. A collider
/// that moves or changes shape is queued once and brought up to date at the start of the next
/// query, so a frame of moves costs nothing until someone asks.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>How far a ray with no distance limit reaches: farther than any scene.</summary>
    public const float UnlimitedRayLength = 10_000f;

    internal static readonly Comparison<AreaCollider> ByCreation = (a, b) => a.Sequence.CompareTo(b.Sequence);
    internal static readonly Comparison<RaycastHit> ByDistance = (a, b) =>
        a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider.Sequence.CompareTo(b.Collider.Sequence);

    readonly World world = new(new QueryBroadPhase());
    // Sorting by primitive keys: a comparison delegate over the hit structs costs more than the query.
    long[] sortKeys = new long[64];
    RaycastHit[] sortedHits = new RaycastHit[64];
    readonly List<AreaCollider> dirty = new();

    // Aether's callbacks are made once, so queries allocate nothing; each query parks its
    // inputs in the fields below. The stamp tells which colliders the running query has met.
    readonly QueryReportFixtureDelegate overlapCallback;
    readonly QueryReportFixtureDelegate originCallback;
    readonly RayCastReportFixtureDelegate rayCallback;
    int stamp;
    int mask;
    Vec2 center;
    float radius;
    Vec2 direction;
    float length;
    List<AreaCollider>? overlaps;
    List<RaycastHit>? hits;

    public PhysicsWorld()
    {
        overlapCallback = ReportOverlap;
        originCallback = ReportOrigin;
        rayCallback = ReportRayHit;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders on the layers of
    /// <paramref name="layerMask"/> whose shapes touch the circle, in creation order.
    /// </summary>
    public void OverlapCircle(Vec2 center, float radius, int layerMask, List<AreaCollider> results)
    {
        results.Clear();
        if (!(radius >= 0)) return;
        Sync();
        Begin(layerMask);
        this.center = center;
        this.radius = radius;
        overlaps = results;
        var box = new AABB(new AVec2(center.X - radius, center.Y - radius), new AVec2(center.X + radius, center.Y + radius));
        world.QueryAABB(overlapCallback, ref box);
        overlaps = null;
        SortByCreation(results);
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the colliders on the layers of
    /// <paramref name="layerMask"/> that the ray crosses within <paramref name="distance"/>
    /// (at most <see cref="UnlimitedRayLength"/>), nearest first, ties in creation order.
    /// Colliders that contain the origin come first, at distance 0. A zero direction hits nothing.
    /// </summary>
    public void Raycast(Vec2 origin, Vec2 direction, float distance, int layerMask, List<RaycastHit> results)
    {
        results.Clear();
        if (direction == Vec2.Zero || float.IsNaN(distance)) return;
        Sync();
        Begin(layerMask);
        center = origin;
        this.direction = Vec2.Normalize(direction);
        length = Math.Clamp(distance, 0, UnlimitedRayLength);
        hits = results;
        // Aether's ray cast passes over shapes that contain the origin; a point query finds them.
        var start = origin.ToAether();
        var point = new AABB(start, start);
        world.QueryAABB(originCallback, ref point);
        if (length > 0) world.RayCast(rayCallback, start, (origin + this.direction * length).ToAether());
        hits = null;
        SortByDistance(results);
    }

    // Few colliders meet one circle: an insertion sort without a delegate (a full sort for many).
    static void SortByCreation(List<AreaCollider> list)
    {
        if (list.Count > 32)
        {
            list.Sort(ByCreation);
            return;
        }
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].Sequence > item.Sequence)
            {
                list[j + 1] = list[j];
                j--;
            }
            list[j + 1] = item;
        }
    }

    // The same order as ByDistance: distances are never negative, so their bits sort like them;
    // the low half keeps each hit's place, and runs of equal distance go by creation.
    void SortByDistance(List<RaycastHit> list)
    {
        int n = list.Count;
        if (n < 2) return;
        if (sortKeys.Length < n)
        {
            sortKeys = new long[n * 2];
            sortedHits = new RaycastHit[n * 2];
        }
        for (int i = 0; i < n; i++) sortKeys[i] = ((long)BitConverter.SingleToInt32Bits(list[i].Distance) << 32) | (uint)i;
        Array.Sort(sortKeys, 0, n);
        for (int i = 0; i < n; i++) sortedHits[i] = list[(int)(sortKeys[i] & 0xffffffff)];
        for (int start = 0; start < n;)
        {
            int end = start + 1;
            while (end < n && sortedHits[end].Distance == sortedHits[start].Distance) end++;
            for (int i = start + 1; i < end; i++)
            {
                var item = sortedHits[i];
                int j = i - 1;
                while (j >= start && sortedHits[j].Collider.Sequence > item.Collider.Sequence)
                {
                    sortedHits[j + 1] = sortedHits[j];
                    j--;
                }
                sortedHits[j + 1] = item;
            }
            start = end;
        }
        for (int i = 0; i < n; i++) list[i] = sortedHits[i];
        // The scratch must not keep colliders alive.
        Array.Clear(sortedHits, 0, n);
    }

    internal void QueueSync(AreaCollider c)
    {
        if (c.SyncQueued) return;
        c.SyncQueued = true;
        dirty.Add(c);
    }

    internal void Remove(AreaCollider c)
    {
        // Its entry in the dirty list, if any, is passed over.
        c.SyncQueued = false;
        if (c.BodyInWorld is { } body) world.Remove(body);
        c.BodyInWorld = null;
    }

    void Sync()
    {
        if (dirty.Count == 0) return;
        var origin = AVec2.Zero;
        foreach (var c in dirty)
        {
            if (!c.SyncQueued || c.JoinedWorld != this) continue;
            c.SyncQueued = false;
            var body = c.CurrentBody();
            if (!ReferenceEquals(body, c.BodyInWorld))
            {
                if (c.BodyInWorld is { } old) world.Remove(old);
                c.BodyInWorld = null;
                // World.Add gives even a disabled body tree entries, so a flat one waits outside.
                if (body.Enabled)
                {
                    world.Add(body);
                    c.BodyInWorld = body;
                }
            }
            // The shapes already sit in world space at the origin; this only refreshes their tree boxes.
            else if (body.Enabled) body.SetTransformIgnoreContacts(ref origin, 0f);
        }
        dirty.Clear();
    }

    void Begin(int layerMask)
    {
        stamp++;
        mask = layerMask;
    }

    bool Passes(AreaCollider c) => (mask & (1 << c.Node.Layer)) != 0;

    // The shape test first: it reads only the fixture's own shape, and most boxes the tree
    // offers do not touch the circle, so their collider and node are never read.
    bool ReportOverlap(Fixture fixture)
    {
        if (!CircleOverlap.Test(fixture.Shape, center, radius)) return true;
        var c = (AreaCollider)fixture.Tag;
        if (c.QueryStamp != stamp && Passes(c))
        {
            c.QueryStamp = stamp;
            overlaps!.Add(c);
        }
        return true;
    }

    bool ReportOrigin(Fixture fixture)
    {
        var c = (AreaCollider)fixture.Tag;
        var origin = center.ToAether();
        if (Passes(c) && fixture.TestPoint(ref origin)) AddHit(c, center, 0, -direction);
        return true;
    }

    float ReportRayHit(Fixture fixture, AVec2 point, AVec2 normal, float fraction)
    {
        var c = (AreaCollider)fixture.Tag;
        if (!Passes(c)) return -1; // skip it and go on
        AddHit(c, point.ToVec2(), fraction * length, normal.ToVec2());
        return 1; // keep the whole ray: every crossing is wanted
    }

    // A polygon split into pieces is met once per piece: keep its nearest hit.
    void AddHit(AreaCollider c, Vec2 point, float distance, Vec2 normal)
    {
        var hit = new RaycastHit(c, point, distance, normal);
        if (c.QueryStamp == stamp)
        {
            if (distance < hits![c.ResultIndex].Distance) hits[c.ResultIndex] = hit;
            return;
        }
        c.QueryStamp = stamp;
        c.ResultIndex = hits!.Count;
        hits.Add(hit);
    }
}
