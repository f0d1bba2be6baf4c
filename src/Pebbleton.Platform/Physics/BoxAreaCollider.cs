/*
 * Supplies the base collider with one four-cornered polygon, whose corners are worked out from
 * size, offset and world matrix only when a query or the bounds next need them.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Pebbleton.Platform;

/// <summary>A rectangle collider of <see cref="Size"/> in local units around <see cref="AreaCollider.Offset"/>; turned, it is a turned rectangle.</summary>
public sealed class BoxAreaCollider : AreaCollider, ICheckedSceneData
{
    Vec2 size = Vec2.One;

    public Vec2 Size
    {
        get => size;
        set
        {
            size = value;
            GeometryChanged();
        }
    }

    /// <summary>
    /// PlaceShapes fetches this fixture back as FixtureList[0].
    /// </summary>
    private protected override void CreateShapes(Body body) => body.CreateFixture(ConvexPiece.NewShape());

    private protected override bool PlaceShapes(Body body, in Matrix4x4 world, out Vec2 min, out Vec2 max)
    {
        var h = size / 2;
        ReadOnlySpan<Vec2> corners = [new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)];
        // Place only grows these limits, so they start inverted and the first corner sets both.
        min = new Vec2(float.PositiveInfinity);
        max = new Vec2(float.NegativeInfinity);
        // With a zero width or height this is false and the base disables the body, yet min and
        // max still hold the corners.
        return ConvexPiece.Place((PolygonShape)body.FixtureList[0].Shape, corners, Offset, world, ref min, ref max);
    }

    void ICheckedSceneData.CheckSceneData(SceneDataCheck check)
    {
        // The negated >= also reports NaN; zero passes.
        if (!(Size.X >= 0 && Size.Y >= 0)) check.Error(nameof(Size), $"a box cannot have a negative width or height ({Size.X}, {Size.Y})");
    }
}
