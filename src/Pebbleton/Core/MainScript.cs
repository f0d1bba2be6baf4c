using Pebbleton.Platform;

namespace Pebbleton.Core;

/// <summary>
/// The touch dispatcher of a play scene: turns the first finger into the class-wide events
/// <see cref="OnMouseDown"/>, <see cref="OnMouseMoved"/> and <see cref="OnMouseEnded"/> (a touch
/// that begins on the UI raises no OnMouseDown), and publishes half the background's height.
/// </summary>
[OnePerScene]
public sealed class MainScript : Component, ICheckedSceneData
{
    public static MainScript? instance;

    /// <summary>Scene data: whether the engine tracks several fingers at once.</summary>
    public bool multiTouch;

    /// <summary>Scene data: the background picture; camera panning takes its limits from it too.</summary>
    public SceneNode? bgTransform;

    public static event TouchBegin? OnMouseDown;
    public static event TouchMoved? OnMouseMoved;
    public static event TouchEnded? OnMouseEnded;

    /// <summary>Adds a subscriber's three handlers (components do this when they become active).</summary>
    public static void AddListeners(TouchBegin begin, TouchMoved? moved, TouchEnded? ended)
    {
        OnMouseDown += begin;
        OnMouseMoved += moved;
        OnMouseEnded += ended;
    }

    /// <summary>Removes what <see cref="AddListeners"/> added (when the component becomes inactive).</summary>
    public static void RemoveListeners(TouchBegin begin, TouchMoved? moved, TouchEnded? ended)
    {
        OnMouseDown -= begin;
        OnMouseMoved -= moved;
        OnMouseEnded -= ended;
    }

    /// <summary>The handlers each touch event holds, for the run-wide state list.</summary>
    internal static Delegate[] DownListeners => OnMouseDown?.GetInvocationList() ?? [];
    internal static Delegate[] MovedListeners => OnMouseMoved?.GetInvocationList() ?? [];
    internal static Delegate[] EndedListeners => OnMouseEnded?.GetInvocationList() ?? [];

    /// <summary>Drops every handler of the touch events (the run-wide reset).</summary>
    internal static void ClearListeners()
    {
        OnMouseDown = null;
        OnMouseMoved = null;
        OnMouseEnded = null;
    }

    /// <summary>Half the world height of the background picture.</summary>
    public static float maxHeightFromCenter;

    protected override void onCreate() => instance = this;

    protected override void onActivate()
    {
        if (BackgroundView(bgTransform, this) is { } view) maxHeightFromCenter = view.Bounds.Size.Y * 0.5f;
    }

    protected override void onFirstFrame() => Input.MultiTouchEnabled = multiTouch;

    protected override void onFrame()
    {
        if (Input.TouchCount == 0) return;
        var touch = Input.GetTouch(0);
        switch (touch.Phase)
        {
            case TouchPhase.Began:
                if (Input.IsPointerOverUi(touch.Position) || Input.SelectedUiElement is not null) return;
                OnMouseDown?.Invoke(new Vec3(touch.Position, 0));
                break;
            case TouchPhase.Moved:
                OnMouseMoved?.Invoke();
                break;
            case TouchPhase.Ended:
                OnMouseEnded?.Invoke();
                break;
        }
    }

    /// <summary>The picture of a background node, or null with one logged error naming the scene's mistake.</summary>
    internal static SpriteView? BackgroundView(SceneNode? background, Component asker)
    {
        var view = background == null ? null : background!.GetComponent<SpriteView>();
        if (view is null) Log.ErrorOnce("background " + asker.Node.Path, $"{asker}: the background node needs a picture (SpriteView); the scene's limits stay unset");
        return view;
    }

    void ICheckedSceneData.CheckSceneData(SceneDataCheck check)
    {
        if (bgTransform is null || bgTransform.GetComponent<SpriteView>() is null)
            check.Warning(nameof(bgTransform), "the background node needs a picture (SpriteView): the camera's and the drag's limits come from it");
    }
}
