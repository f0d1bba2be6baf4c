namespace Pebbleton.Platform;

/// <summary>
/// The virtual screen in pixels, origin bottom-left: 1080 high and as wide as the window's
/// aspect, so formulas in screen pixels give the same result at every window size.
/// </summary>
public sealed class ScreenMetrics
{
    public ScreenMetrics(Vec2 size) => Size = size;

    public Vec2 Size { get; set; }
    public float Width => Size.X;
    public float Height => Size.Y;
}
