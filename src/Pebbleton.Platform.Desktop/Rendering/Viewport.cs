namespace Pebbleton.Platform.Desktop;

/// <summary>
/// Maps the virtual screen (1080 pixels high, origin bottom-left) onto the window: the aspect is
/// clamped to 4:3 … 21:9 and anything beyond is letterboxed.
/// </summary>
public readonly record struct Viewport(float VirtualWidth, float Scale, float OffsetX, float OffsetY)
{
    public const float VirtualHeight = 1080f;
    public const float MinAspect = 4f / 3f;
    public const float MaxAspect = 21f / 9f;

    /// <summary>The layout for a window of this many drawing units.</summary>
    public static Viewport For(float windowWidth, float windowHeight)
    {
        float aspect = Math.Clamp(windowWidth / Math.Max(1f, windowHeight), MinAspect, MaxAspect);
        float virtualWidth = VirtualHeight * aspect;
        float scale = Math.Min(windowWidth / virtualWidth, windowHeight / VirtualHeight);
        return new Viewport(virtualWidth, scale, (windowWidth - virtualWidth * scale) / 2f, (windowHeight - VirtualHeight * scale) / 2f);
    }

    public Vec2 VirtualSize => new(VirtualWidth, VirtualHeight);

    /// <summary>Virtual pixels (y up) to window drawing units (y down).</summary>
    public Vec2 ToWindow(Vec2 virtualPoint) =>
        new(OffsetX + virtualPoint.X * Scale, OffsetY + (VirtualHeight - virtualPoint.Y) * Scale);

    /// <summary>Window drawing units (y down) to virtual pixels (y up).</summary>
    public Vec2 ToVirtual(Vec2 windowPoint) =>
        new((windowPoint.X - OffsetX) / Scale, VirtualHeight - (windowPoint.Y - OffsetY) / Scale);
}
