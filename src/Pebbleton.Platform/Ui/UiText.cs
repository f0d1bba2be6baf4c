using System.Numerics;

namespace Pebbleton.Platform;

public enum UiTextAlignment { Left, Center, Right }

/// <summary>
/// A line or paragraph of text inside the element's rectangle: aligned left, centred or right,
/// the lines centred vertically, and (with <see cref="WordWrap"/>) broken between words to fit
/// the width. Texts are labels: they do not take presses unless <see cref="UiElement.RaycastTarget"/> is set.
/// </summary>
public sealed class UiText : UiElement
{
    public UiText() => RaycastTarget = false;

    public string Text { get; set; } = "";

    /// <summary>The height of a line's letters in canvas units.</summary>
    public float FontSize { get; set; } = 48f;

    public Rgba Color { get; set; } = new(0.23f, 0.16f, 0.13f);
    public UiTextAlignment Alignment { get; set; } = UiTextAlignment.Center;
    public bool WordWrap { get; set; } = true;
    public UiFont Font { get; set; } = UiFont.Default;

    internal override void AddDrawItem(List<UiDrawItem> into, in Matrix3x2 toScreen, Rgba tint)
    {
        if (string.IsNullOrEmpty(Text)) return;
        var rect = UiQuad.Through(toScreen, -Size / 2, Size / 2).Bounds;
        // Letters grow with the vertical scale of the nodes above, like the rectangle does.
        float pixelsPerUnit = new Vec2(toScreen.M21, toScreen.M22).Length();
        into.Add(UiDrawItem.ForText(this, new UiTextDraw(Text, Font, rect, FontSize * pixelsPerUnit, Color * tint, Alignment, WordWrap ? rect.Width : 0)));
    }
}
