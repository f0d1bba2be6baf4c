using System.Numerics;
using System.Runtime.CompilerServices;

namespace Pebbleton.Platform;

/// <summary>
/// Base of what a canvas shows. The element is a rectangle of <see cref="Size"/> canvas units
/// centred on its node, placed by the node's local transform relative to the canvas node.
/// A node directly under the canvas is placed from its <see cref="Anchor"/>, a point of the
/// screen, so a corner button stays in its corner at every aspect; everything below that node
/// moves with it. Only active, enabled elements on active nodes are drawn or hit.
/// </summary>
public abstract class UiElement : Component
{
    static readonly Vec2 Centre = new(0.5f, 0.5f);

    Vec2? size;

    /// <summary>
    /// The point of the screen (0..1 from the bottom-left) that a node directly under the
    /// canvas is placed from; default the centre. Deeper nodes ignore it. When one node
    /// holds several elements, the first one's anchor places the node.
    /// </summary>
    public Vec2 Anchor { get; set; } = Centre;

    /// <summary>Width and height in canvas units.</summary>
    public Vec2 Size
    {
        get => size ?? DefaultSize;
        set => size = value;
    }

    /// <summary>Whether presses and "is the pointer over UI" see this element.</summary>
    public bool RaycastTarget { get; set; } = true;

    internal virtual Vec2 DefaultSize => new(100, 100);

    /// <summary>The canvas this element is on: the nearest one on its node or above.</summary>
    public UiCanvas? Canvas => Node.GetComponentInParent<UiCanvas>();

    /// <summary>Canvas units around the node to virtual screen pixels, with button feedback applied.</summary>
    public Matrix3x2 ScreenTransform => ToScreen(withFeedback: true);

    /// <summary>The element's rectangle on the screen as drawn (button feedback makes it grow and squash).</summary>
    public UiQuad ScreenQuad => UiQuad.Through(ScreenTransform, -Size / 2, Size / 2);

    /// <summary>The axis-aligned screen bounds of <see cref="ScreenQuad"/>.</summary>
    public UiRect ScreenRect => ScreenQuad.Bounds;

    /// <summary>The screen bounds as they would be without button feedback.</summary>
    internal UiRect ScreenRectAtRest => UiQuad.Through(ToScreen(withFeedback: false), -Size / 2, Size / 2).Bounds;

    /// <summary>Whether a screen point falls inside the element as it is drawn now.</summary>
    public bool ContainsScreenPoint(Vec2 point) => Contains(point, withFeedback: true);

    /// <summary>Whether a screen point falls inside the element as it would be drawn without button feedback.</summary>
    internal bool ContainsAtRest(Vec2 point) => Contains(point, withFeedback: false);

    // The hit test and the transform below run for the UI's elements every frame; like the
    // animation sampling they are compiled optimised at once, not as quick first-tier code
    // (with its matrix arithmetic not inlined, that was most of a first frame's time).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    bool Contains(Vec2 point, bool withFeedback)
    {
        if (!Matrix3x2.Invert(ToScreen(withFeedback), out var toLocal)) return false;
        var local = Vector2.Transform(point, toLocal);
        var half = Size / 2;
        return MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y;
    }

    /// <summary>Adds what this element draws to the list; <paramref name="tint"/> greys out a disabled button.</summary>
    internal abstract void AddDrawItem(List<UiDrawItem> into, in Matrix3x2 toScreen, Rgba tint);

    // Walks up to the canvas node composing local transforms (with each button's feedback
    // scale on its node), then maps canvas units onto the screen from the top node's anchor.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    Matrix3x2 ToScreen(bool withFeedback)
    {
        var m = Matrix4x4.Identity;
        var node = Node;
        SceneNode? top = null;
        while (node.Parent is { } parent && node.GetComponent<UiCanvas>() is null)
        {
            var scale = node.LocalScale;
            if (withFeedback && node.GetComponent<UiButton>() is { } button) scale *= new Vec3(button.FeedbackScale, 1);
            m *= Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(node.LocalRotation) * Matrix4x4.CreateTranslation(node.LocalPosition);
            top = node;
            node = parent;
        }
        var screen = Engine.Current.Screen.Size;
        float pixels = UiCanvas.Scale;
        var anchor = top?.GetComponent<UiElement>()?.Anchor ?? Centre;
        var origin = anchor * screen;
        return new Matrix3x2(m.M11 * pixels, m.M12 * pixels, m.M21 * pixels, m.M22 * pixels, m.M41 * pixels + origin.X, m.M42 * pixels + origin.Y);
    }
}
