namespace Pebbleton.Platform;

public enum UiDrawKind { Image, Text }

/// <summary>
/// One thing the window backend draws for a canvas element, in screen space (virtual pixels,
/// origin bottom-left). Plain data: the backend draws exactly this, back to front.
/// </summary>
public readonly record struct UiDrawItem(UiDrawKind Kind, UiElement Element, UiImageDraw Image, UiTextDraw Text)
{
    internal static UiDrawItem ForImage(UiElement element, UiImageDraw image) => new(UiDrawKind.Image, element, image, default);
    internal static UiDrawItem ForText(UiElement element, UiTextDraw text) => new(UiDrawKind.Text, element, default, text);
}

/// <summary>
/// A picture stretched over <see cref="Quad"/> (a plain rectangle of <see cref="Color"/> when
/// <see cref="Sprite"/> is null). Sliced, it is cut in nine: <see cref="QuadSlices"/> places the
/// cuts in the quad (<see cref="UiQuad.PointAt"/>), <see cref="PictureSlices"/> in the picture.
/// </summary>
public readonly record struct UiImageDraw(Sprite? Sprite, Rgba Color, UiQuad Quad, bool Sliced, UiSlices QuadSlices, UiSlices PictureSlices);

/// <summary>
/// Text in <see cref="Rect"/>: letters <see cref="FontSize"/> virtual pixels high, lines aligned
/// within the rect's width and centred in its height, broken between words at
/// <see cref="WrapWidth"/> (0: never broken; <see cref="TextWrap"/> does the breaking).
/// </summary>
public readonly record struct UiTextDraw(string Text, UiFont Font, UiRect Rect, float FontSize, Rgba Color, UiTextAlignment Alignment, float WrapWidth);

/// <summary>The 9-slice cuts as fractions of the width (left, right) and height (bottom, top) from each edge.</summary>
public readonly record struct UiSlices(float Left, float Bottom, float Right, float Top);
