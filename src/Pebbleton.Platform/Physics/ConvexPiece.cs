using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace Pebbleton.Platform;

/// <summary>Writes one convex piece of a box or polygon collider into its Aether shape in world space.</summary>
internal static class ConvexPiece
{
    // Below this the world matrix squashes x/y to a line: a door turned edge-on, a scale near zero.
    const float FlatDeterminant = 1e-6f;

    /// <summary>An empty polygon shape, for a fixture whose vertices <see cref="Place"/> sets.</summary>
    public static PolygonShape NewShape() => new(0f);

    /// <summary>
    /// Moves <paramref name="local"/> (shifted by <paramref name="offset"/>) through
    /// <paramref name="world"/> into <paramref name="shape"/>, growing min/max by its corners.
    /// False, with the shape untouched, when the piece ends up with no area.
    /// </summary>
    public static bool Place(PolygonShape shape, ReadOnlySpan<Vec2> local, Vec2 offset, in Matrix4x4 world, ref Vec2 min, ref Vec2 max)
    {
        var vertices = new Vertices(local.Length);
        foreach (var p in local)
        {
            var w = Vec2.Transform(p + offset, world);
            min = Vec2.Min(min, w);
            max = Vec2.Max(max, w);
            vertices.Add(w.ToAether());
        }
        float determinant = world.M11 * world.M22 - world.M12 * world.M21;
        if (MathF.Abs(determinant) <= FlatDeterminant || MathF.Abs(vertices.GetSignedArea()) <= Settings.Epsilon) return false;
        // The setter takes the convex hull, which also restores the winding a mirroring scale flips.
        shape.Vertices = vertices;
        return true;
    }
}
