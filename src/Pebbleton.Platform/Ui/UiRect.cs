namespace Pebbleton.Platform;

/// <summary>An axis-aligned rectangle in virtual screen pixels, origin bottom-left.</summary>
public readonly record struct UiRect(Vec2 Min, Vec2 Max)
{
    public Vec2 Size => Max - Min;
    public Vec2 Center => (Min + Max) / 2;
    public float Width => Max.X - Min.X;
    public float Height => Max.Y - Min.Y;

    public bool Contains(Vec2 point) =>
        point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;
}
