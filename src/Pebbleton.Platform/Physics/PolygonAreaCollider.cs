using System.Numerics;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using nkast.Aether.Physics2D.Dynamics;

namespace Pebbleton.Platform;

/// <summary>
/// A collider shaped by an outline of local <see cref="Points"/>, in either winding. A concave
/// outline is split into convex pieces (so is a convex one with more than eight corners); the
/// pieces together hit exactly what the outline covers. The default is the unit square.
/// </summary>
public sealed class PolygonAreaCollider : AreaCollider
{
    Vec2[] points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
    Vec2[][] pieces;

    public PolygonAreaCollider() => pieces = Split(points);

    /// <summary>The outline. Throws <see cref="ArgumentException"/> for fewer than three points, no area, or an outline that crosses itself.</summary>
    public IReadOnlyList<Vec2> Points
    {
        get => points;
        set
        {
            var outline = value.ToArray();
            pieces = Split(outline);
            points = outline;
            ShapesChanged();
        }
    }

    static Vec2[][] Split(Vec2[] outline)
    {
        if (outline.Length < 3) throw new ArgumentException($"a polygon collider needs at least 3 points, not {outline.Length}");
        var vertices = new Vertices(outline.Select(p => p.ToAether()));
        if (MathF.Abs(vertices.GetSignedArea()) <= Settings.Epsilon) throw new ArgumentException("a polygon collider's outline must enclose an area");
        if (!vertices.IsSimple()) throw new ArgumentException("a polygon collider's outline must not cross itself");
        return Triangulate.ConvexPartition(vertices, TriangulationAlgorithm.Bayazit)
            .Select(piece => piece.Select(v => v.ToVec2()).ToArray())
            .ToArray();
    }

    private protected override void CreateShapes(Body body)
    {
        foreach (var _ in pieces) body.CreateFixture(ConvexPiece.NewShape());
    }

    private protected override bool PlaceShapes(Body body, in Matrix4x4 world, out Vec2 min, out Vec2 max)
    {
        min = new Vec2(float.PositiveInfinity);
        max = new Vec2(float.NegativeInfinity);
        bool solid = true;
        for (int i = 0; i < pieces.Length; i++)
            solid &= ConvexPiece.Place((PolygonShape)body.FixtureList[i].Shape, pieces[i], Offset, world, ref min, ref max);
        return solid;
    }
}
