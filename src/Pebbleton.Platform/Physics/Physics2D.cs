namespace Pebbleton.Platform;

/// <summary>
/// Collider queries against the running engine's <see cref="PhysicsWorld"/>. Without a mask
/// they search <see cref="Layers.DefaultQueryMask"/> (every layer but "Ignore Raycast").
/// The NonAlloc forms fill the caller's list (cleared first) and allocate nothing.
/// </summary>
public static class Physics2D
{
    /// <summary>The colliders whose shapes touch the circle, in creation order.</summary>
    public static AreaCollider[] OverlapCircleAll(Vec2 center, float radius) => OverlapCircleAll(center, radius, Layers.DefaultQueryMask);

    public static AreaCollider[] OverlapCircleAll(Vec2 center, float radius, int layerMask)
    {
        var results = new List<AreaCollider>();
        Engine.Current.Physics.OverlapCircle(center, radius, layerMask, results);
        return results.ToArray();
    }

    /// <summary>As <see cref="OverlapCircleAll(Vec2, float, int)"/>, into <paramref name="results"/>; returns the count.</summary>
    public static int OverlapCircleNonAlloc(Vec2 center, float radius, List<AreaCollider> results, int layerMask)
    {
        Engine.Current.Physics.OverlapCircle(center, radius, layerMask, results);
        return results.Count;
    }

    /// <summary>
    /// The colliders the ray crosses, nearest first; those containing the origin come first at
    /// distance 0. An infinite distance reaches <see cref="PhysicsWorld.UnlimitedRayLength"/>.
    /// </summary>
    public static RaycastHit[] RaycastAll(Vec2 origin, Vec2 direction, float distance = float.PositiveInfinity) =>
        RaycastAll(origin, direction, distance, Layers.DefaultQueryMask);

    public static RaycastHit[] RaycastAll(Vec2 origin, Vec2 direction, float distance, int layerMask)
    {
        var results = new List<RaycastHit>();
        Engine.Current.Physics.Raycast(origin, direction, distance, layerMask, results);
        return results.ToArray();
    }

    /// <summary>As <see cref="RaycastAll(Vec2, Vec2, float, int)"/>, into <paramref name="results"/>; returns the count.</summary>
    public static int RaycastNonAlloc(Vec2 origin, Vec2 direction, List<RaycastHit> results, float distance, int layerMask)
    {
        Engine.Current.Physics.Raycast(origin, direction, distance, layerMask, results);
        return results.Count;
    }
}
