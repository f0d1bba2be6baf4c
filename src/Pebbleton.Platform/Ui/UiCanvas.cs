namespace Pebbleton.Platform;

/// <summary>
/// A screen-space canvas, put on a root node. Its local units are reference pixels of a
/// 1920 × 1080 canvas with the origin at its centre, scaled so that 1080 of them fill the
/// screen's height (the canvas is as wide as the screen's aspect). The node's own transform
/// is not used. Canvases draw after the world, by <see cref="SortOrder"/> then tree order.
/// </summary>
public sealed class UiCanvas : Component
{
    public const float ReferenceWidth = 1920f;
    public const float ReferenceHeight = 1080f;

    /// <summary>Higher orders draw in front of (and take presses before) lower ones.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit.</summary>
    public static float Scale => Engine.Current.Screen.Height / ReferenceHeight;

    protected internal override void onActivate() => UiEventSystem.Install(Engine.Current).AddCanvas(this);

    protected internal override void onDeactivate() => UiEventSystem.Install(Engine.Current).RemoveCanvas(this);
}
