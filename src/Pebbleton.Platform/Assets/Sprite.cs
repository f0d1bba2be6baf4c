namespace Pebbleton.Platform;

/// <summary>
/// A picture: its size in source pixels (SVG units), pivot (fraction from the bottom-left),
/// pixels per world unit and 9-slice border. Pixels are made by the window backend, which
/// keeps its texture in <see cref="Texture"/>; the core only needs the measures.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, Vec2 pixelSize, Vec2 pivot, float pixelsPerUnit = 100f, SliceBorder border = default, bool isPlaceholder = false)
    {
        Name = name;
        PixelSize = pixelSize;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
        Border = border;
        IsPlaceholder = isPlaceholder;
    }

    /// <summary>The asset path, e.g. "art/livingroom/cup_red.svg".</summary>
    public string Name { get; }
    public Vec2 PixelSize { get; }
    public Vec2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public SliceBorder Border { get; }

    /// <summary>True for the stand-in drawn when the asset is missing or broken.</summary>
    public bool IsPlaceholder { get; }

    /// <summary>Size in world units.</summary>
    public Vec2 Size => PixelSize / PixelsPerUnit;

    /// <summary>The pivot's offset from the picture's bottom-left corner, in world units.</summary>
    public Vec2 PivotOffset => Size * Pivot;

    /// <summary>The backend's texture region for this picture (set when it is first drawn).</summary>
    public object? Texture { get; set; }

    /// <summary>The asset store's use generation when this picture was last asked for or drawn.</summary>
    internal int LastUse;

    public override string ToString() => Name;
}

/// <summary>The 9-slice border of a picture in source pixels.</summary>
public readonly record struct SliceBorder(float Left, float Bottom, float Right, float Top)
{
    public bool IsEmpty => Left <= 0 && Bottom <= 0 && Right <= 0 && Top <= 0;
}
