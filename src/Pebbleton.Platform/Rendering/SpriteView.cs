namespace Pebbleton.Platform;

public enum SpriteDrawMode { Simple, Sliced }

/// <summary>
/// Draws a picture at its node, through the node's full transform. In "sliced" mode the
/// picture is stretched to <see cref="Size"/> keeping its 9-slice border unscaled.
/// </summary>
public sealed class SpriteView : RendererView
{
    Vec2? size;

    public Sprite? Sprite { get; set; }
    public Rgba Color { get; set; } = Rgba.White;
    public SpriteDrawMode DrawMode { get; set; }
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>Drawn size in local units: the picture's own size unless set (sliced mode).</summary>
    public Vec2 Size
    {
        get => size ?? Sprite?.Size ?? Vec2.Zero;
        set => size = value;
    }

    /// <summary>The drawn rectangle in local units (min, max), placed by the pivot.</summary>
    public (Vec2 Min, Vec2 Max) LocalRect
    {
        get
        {
            if (Sprite is null) return (Vec2.Zero, Vec2.Zero);
            var s = Size;
            var min = -s * Sprite.Pivot;
            return (min, min + s);
        }
    }

    public override Aabb Bounds
    {
        get
        {
            var (min, max) = LocalRect;
            return QuadBounds(min, max, Node.WorldMatrix);
        }
    }
}
