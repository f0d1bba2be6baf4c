using System.Numerics;

namespace Pebbleton.Platform;

/// <summary>
/// An element's rectangle as it lands on the screen: four corners in virtual pixels (origin
/// bottom-left), turned and scaled with its nodes, so it need not stay axis-aligned.
/// </summary>
public readonly record struct UiQuad(Vec2 BottomLeft, Vec2 BottomRight, Vec2 TopRight, Vec2 TopLeft)
{
    /// <summary>The local rectangle <paramref name="min"/>..<paramref name="max"/> through a screen transform.</summary>
    public static UiQuad Through(in Matrix3x2 toScreen, Vec2 min, Vec2 max) => new(
        Vector2.Transform(min, toScreen),
        Vector2.Transform(new Vec2(max.X, min.Y), toScreen),
        Vector2.Transform(max, toScreen),
        Vector2.Transform(new Vec2(min.X, max.Y), toScreen));

    /// <summary>The point at fractions (u from the left edge, v from the bottom edge) of the quad, for cutting slices.</summary>
    public Vec2 PointAt(float u, float v) =>
        Vec2.Lerp(Vec2.Lerp(BottomLeft, BottomRight, u), Vec2.Lerp(TopLeft, TopRight, u), v);

    public UiRect Bounds => new(
        Vec2.Min(Vec2.Min(BottomLeft, BottomRight), Vec2.Min(TopRight, TopLeft)),
        Vec2.Max(Vec2.Max(BottomLeft, BottomRight), Vec2.Max(TopRight, TopLeft)));
}
