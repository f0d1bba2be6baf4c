namespace Pebbleton.Platform.Desktop;

/// <summary>How many pixels per SVG unit the window asks the art pipeline for.</summary>
public static class ArtDensity
{
    /// <summary>
    /// The most pixels per SVG unit pictures are made at (a 4K window at a camera of size 3.6);
    /// a tiny camera would otherwise make every picture at the size cap, gigabytes of them.
    /// </summary>
    public const float Max = 3f;

    public const float Min = 0.05f;

    /// <summary>
    /// Pixels per SVG unit for a camera showing <paramref name="shownOrthographicSize"/> world
    /// units above and below its centre, in a viewport of <paramref name="viewportScale"/> window
    /// points per virtual pixel on a screen of <paramref name="dpi"/> pixels per point; rounded
    /// to 1/20 so small resizes reuse the pictures, and clamped.
    /// </summary>
    public static float For(float shownOrthographicSize, float viewportScale, float dpi)
    {
        float density = Viewport.VirtualHeight / (2f * shownOrthographicSize) * viewportScale * dpi / 100f;
        density = MathF.Round(density * 20f) / 20f;
        return float.IsFinite(density) ? Math.Clamp(density, Min, Max) : Max;
    }
}
