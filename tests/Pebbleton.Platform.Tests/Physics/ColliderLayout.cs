namespace Pebbleton.Platform.Tests;

/// <summary>Shorthands for placing colliders in a test scene.</summary>
public static class ColliderLayout
{
    public static BoxAreaCollider Box(this Scene scene, string name, Vec2 at, Vec2 size, float turnDegrees = 0, SceneNode? parent = null)
    {
        var node = scene.CreateNode(name, parent);
        node.LocalPosition = new Vec3(at, 0);
        node.LocalEulerAngles = new Vec3(0, 0, turnDegrees);
        var box = node.AddComponent<BoxAreaCollider>();
        box.Size = size;
        return box;
    }

    public static CircleAreaCollider Circle(this Scene scene, string name, Vec2 at, float radius, SceneNode? parent = null)
    {
        var node = scene.CreateNode(name, parent);
        node.LocalPosition = new Vec3(at, 0);
        var circle = node.AddComponent<CircleAreaCollider>();
        circle.Radius = radius;
        return circle;
    }

    public static PolygonAreaCollider Polygon(this Scene scene, string name, params Vec2[] outline)
    {
        var polygon = scene.CreateNode(name).AddComponent<PolygonAreaCollider>();
        polygon.Points = outline;
        return polygon;
    }

    /// <summary>The node names of what a query found, in the order it reported them.</summary>
    public static string[] Names(this IEnumerable<AreaCollider> colliders) => colliders.Select(c => c.Node.Name).ToArray();

    public static string[] Names(this IEnumerable<RaycastHit> hits) => hits.Select(h => h.Collider.Node.Name).ToArray();

    /// <summary>Whether a tiny circle at the point touches the collider (the overlap query's view of it).</summary>
    public static bool Covers(this AreaCollider collider, Vec2 point) =>
        Physics2D.OverlapCircleAll(point, 0.001f, ~0).Contains(collider);
}
