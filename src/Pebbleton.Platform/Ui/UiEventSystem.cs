using System.Runtime.CompilerServices;

namespace Pebbleton.Platform;

/// <summary>
/// The UI's share of each frame, run right after input is read and so before any collider
/// hook or onFrame: hover is the topmost raycast target under the pointer (topmost = drawn
/// last); a press over UI presses the button there (if any) and selects what was pressed; a
/// press anywhere else clears the selection; a release inside the pressed button's picture
/// clicks it. It also answers "is this point over UI" for the input system, and lists what
/// the canvases draw. The first canvas to activate installs it on its engine.
/// </summary>
public sealed class UiEventSystem : IFrameStep, IUiQueries
{
    readonly record struct Entry(UiElement Element, UiButton? Button, bool Dimmed);

    static readonly Comparison<UiCanvas> CanvasOrder = (a, b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Node.TreeIndex.CompareTo(b.Node.TreeIndex);

    readonly Engine engine;
    readonly List<UiCanvas> canvases = new();
    readonly List<UiCanvas> ordered = new();
    readonly List<Entry> entries = new();
    readonly List<UiButton> buttons = new();
    Component? selected;
    UiElement? hovered;
    UiButton? pressed;

    UiEventSystem(Engine engine) => this.engine = engine;

    /// <summary>The engine's event system, installed as its UI step and its input's UI queries on first use.</summary>
    public static UiEventSystem Install(Engine engine)
    {
        if (engine.UiEvents is UiEventSystem installed) return installed;
        var system = new UiEventSystem(engine);
        engine.UiEvents = system;
        engine.Input.Ui = system;
        return system;
    }

    /// <summary>The topmost raycast target under the pointer this frame, or null.</summary>
    public UiElement? HoveredElement => Alive(hovered);

    /// <summary>The button held down by the current press, or null.</summary>
    public UiButton? PressedButton => Alive(pressed);

    /// <summary>
    /// The last thing pressed: the button that took the press, or the element hit when no
    /// button was there. Null after a press outside the UI, and once it is destroyed.
    /// </summary>
    public Component? SelectedElement => Alive(selected);

    object? IUiQueries.SelectedElement => SelectedElement;

    /// <summary>Whether the current (or last) press began over a UI element; such a press reaches no collider hook.</summary>
    public bool PressBeganOverUi { get; private set; }

    public bool IsPointerOverUi(Vec2 screenPoint)
    {
        Collect();
        return Raycast(screenPoint) >= 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Run()
    {
        var input = engine.Input;
        var pointer = input.PointerPosition;
        Collect();
        int hit = Raycast(pointer);
        hovered = hit >= 0 ? entries[hit].Element : null;
        var hoveredButton = hit >= 0 ? entries[hit].Button : null;

        UiButton? clicked = null;
        if (input.PointerWentDown)
        {
            PressBeganOverUi = hit >= 0;
            selected = hit >= 0 ? (Component?)hoveredButton ?? hovered : null;
            pressed = hoveredButton is { Interactable: true } ? hoveredButton : null;
        }
        else if (input.PointerWentUp && pressed is not null)
        {
            if (IsLive(pressed) && pressed.Interactable && pressed.ContainsAtRest(pointer)) clicked = pressed;
            pressed = null;
        }

        float dt = engine.Clock.UnscaledDeltaTime;
        foreach (var b in buttons)
        {
            bool pressedOver = ReferenceEquals(b, pressed) && b.ContainsAtRest(pointer);
            // While a press from elsewhere (a drag of a toy) is held, buttons it passes over stay calm.
            bool hover = ReferenceEquals(b, hoveredButton) && (!input.PointerHeld || ReferenceEquals(b, pressed));
            b.UpdateFeedback(pressedOver, hover, dt);
        }

        // Last, because listeners may change the tree or ask about the UI.
        clicked?.Click();
    }

    /// <summary>
    /// Fills <paramref name="into"/> with what the canvases draw for the current screen, back to
    /// front: canvases by sort order then tree order, elements of a canvas in tree order.
    /// </summary>
    public void BuildDrawList(List<UiDrawItem> into)
    {
        into.Clear();
        Collect();
        foreach (var e in entries)
            e.Element.AddDrawItem(into, e.Element.ScreenTransform, e.Dimmed ? UiButton.DisabledTint : Rgba.White);
    }

    internal void AddCanvas(UiCanvas canvas)
    {
        if (!canvases.Contains(canvas)) canvases.Add(canvas);
    }

    internal void RemoveCanvas(UiCanvas canvas) => canvases.Remove(canvas);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    int Raycast(Vec2 point)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
            if (entries[i].Element.RaycastTarget && entries[i].Element.ContainsScreenPoint(point)) return i;
        return -1;
    }

    // The live elements in drawing order, each with the button that would take its press and
    // whether a non-interactable button greys it.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Collect()
    {
        entries.Clear();
        buttons.Clear();
        engine.Scene.EnsureTreeIndices();
        ordered.Clear();
        ordered.AddRange(canvases);
        ordered.Sort(CanvasOrder);
        foreach (var canvas in ordered) Walk(canvas.Node, null, false);
    }

    // Index loops: this runs every frame and must not allocate enumerators. Compiled optimised
    // at once, as the hit test is.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Walk(SceneNode node, UiButton? button, bool dimmed)
    {
        if (!node.ActiveInHierarchy) return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiButton { IsActiveAndEnabled: true } b)
            {
                button = b;
                dimmed |= !b.Interactable;
                buttons.Add(b);
            }
        for (int i = 0; i < components.Count; i++)
            if (components[i] is UiElement { IsActiveAndEnabled: true } e) entries.Add(new Entry(e, button, dimmed));
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            // A canvas further down is drawn on its own, in its own order.
            if (child.GetComponent<UiCanvas>() is null) Walk(child, button, dimmed);
        }
    }

    static bool IsLive(Component c) => EngineObject.Alive(c) && c.IsActiveAndEnabled;

    static T? Alive<T>(T? o) where T : EngineObject => EngineObject.Alive(o) ? o : null;
}
