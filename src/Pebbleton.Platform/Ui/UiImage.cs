using System.Numerics;

namespace Pebbleton.Platform;

/// <summary>
/// A picture on a canvas, one source pixel per canvas unit: its size is the picture's own
/// unless set. Sliced, it stretches to <see cref="UiElement.Size"/> keeping the picture's
/// 9-slice border unscaled (a panel of any size); simple, it fills the size, or with
/// <see cref="PreserveAspect"/> the largest centred rectangle of the picture's shape.
/// Without a picture it is a plain rectangle of <see cref="Color"/>.
/// </summary>
public sealed class UiImage : UiElement
{
    public Sprite? Sprite { get; set; }
    public Rgba Color { get; set; } = Rgba.White;
    public SpriteDrawMode DrawMode { get; set; }
    public bool PreserveAspect { get; set; }

    internal override Vec2 DefaultSize => Sprite?.PixelSize ?? base.DefaultSize;

    /// <summary>Sliced drawing needs a real picture with a border; anything else draws simple.</summary>
    bool DrawsSliced => DrawMode == SpriteDrawMode.Sliced && Sprite is { IsPlaceholder: false, Border.IsEmpty: false };

    internal override void AddDrawItem(List<UiDrawItem> into, in Matrix3x2 toScreen, Rgba tint)
    {
        var size = Size;
        if (size.X <= 0 || size.Y <= 0) return;
        var color = Color * tint;
        if (DrawsSliced)
        {
            var b = Sprite!.Border;
            var px = Sprite.PixelSize;
            // The border keeps its size in canvas units, but never more than half the element.
            var inQuad = new UiSlices(Math.Min(b.Left, size.X / 2) / size.X, Math.Min(b.Bottom, size.Y / 2) / size.Y,
                Math.Min(b.Right, size.X / 2) / size.X, Math.Min(b.Top, size.Y / 2) / size.Y);
            var inPicture = new UiSlices(b.Left / px.X, b.Bottom / px.Y, b.Right / px.X, b.Top / px.Y);
            into.Add(UiDrawItem.ForImage(this, new UiImageDraw(Sprite, color, UiQuad.Through(toScreen, -size / 2, size / 2), true, inQuad, inPicture)));
            return;
        }
        var shown = PreserveAspect ? Fit(size) : size;
        into.Add(UiDrawItem.ForImage(this, new UiImageDraw(Sprite, color, UiQuad.Through(toScreen, -shown / 2, shown / 2), false, default, default)));
    }

    Vec2 Fit(Vec2 size)
    {
        if (Sprite is not { PixelSize: { X: > 0, Y: > 0 } px }) return size;
        float aspect = px.X / px.Y;
        return size.X / size.Y > aspect ? new Vec2(size.Y * aspect, size.Y) : new Vec2(size.X, size.X / aspect);
    }
}
