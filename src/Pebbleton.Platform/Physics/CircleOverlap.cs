using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace Pebbleton.Platform;

/// <summary>
/// The exact test behind OverlapCircle, on shapes held in world space. Aether's own overlap
/// test builds vertex lists on every call and pads polygons with a collision skin, so the
/// queries use this one instead.
/// </summary>
internal static class CircleOverlap
{
    /// <summary>Whether the circle touches or overlaps the shape.</summary>
    public static bool Test(Shape shape, Vec2 center, float radius) => shape switch
    {
        CircleShape circle => Vec2.DistanceSquared(center, circle.Position.ToVec2()) <= (radius + circle.Radius) * (radius + circle.Radius),
        PolygonShape polygon => TouchesPolygon(polygon.Vertices, polygon.Normals, center, radius),
        _ => false,
    };

    // The edge the centre lies farthest outside of decides: inside every edge is inside the
    // polygon; otherwise the closest point of the polygon is on that edge or at one of its ends.
    static bool TouchesPolygon(Vertices vertices, Vertices normals, Vec2 center, float radius)
    {
        int edge = 0;
        float separation = float.NegativeInfinity;
        for (int i = 0; i < vertices.Count; i++)
        {
            float s = Vec2.Dot(normals[i].ToVec2(), center - vertices[i].ToVec2());
            if (s > radius) return false;
            if (s > separation)
            {
                separation = s;
                edge = i;
            }
        }
        if (separation <= 0) return true;

        var a = vertices[edge].ToVec2();
        var b = vertices[(edge + 1) % vertices.Count].ToVec2();
        if (Vec2.Dot(center - a, b - a) <= 0) return Vec2.DistanceSquared(center, a) <= radius * radius;
        if (Vec2.Dot(center - b, a - b) <= 0) return Vec2.DistanceSquared(center, b) <= radius * radius;
        return true;
    }
}
