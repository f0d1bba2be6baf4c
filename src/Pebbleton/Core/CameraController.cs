using Pebbleton.Platform;

namespace Pebbleton.Core;

/// <summary>
/// Pans the camera sideways when the finger drags empty scenery: the scenery follows the
/// finger one to one and the view never leaves the background's left and right edges. Still
/// while something holds the finger (<see cref="stop"/>) or a menu owns input.
/// </summary>
public sealed class CameraController : Component
{
    public static CameraController? instance;

    /// <summary>Another component holds the finger; no pan may start or move.</summary>
    public static bool stop;

    public SceneCamera? myCamera;
    public float minimum_CameraX;
    public float maximum_CameraX;
    public Vec3 TouchStartingPosition;
    public Vec3 currentTouchPosition;
    public Vec3 CameraStartingPostion;
    public SceneNode? bgTransform;
    public bool onTouchMove;

    protected override void onCreate()
    {
        instance = this;
        // A scene starts with the finger free: whatever of the last scene went away holding the
        // flag (a prop in the middle of its touch) must not freeze this one.
        stop = false;
    }

    protected override void onFirstFrame()
    {
        myCamera = SceneCamera.Main;
        bgTransform = MainScript.instance == null ? null : MainScript.instance!.bgTransform;
        SetCameraRelatedSettings();
    }

    public void SetCameraRelatedSettings()
    {
        if (myCamera == null || MainScript.BackgroundView(bgTransform, this) is not { } view) return;
        float halfWidth = myCamera!.OrthographicSize * Screen.Width / Screen.Height;
        float width = view.Bounds.Size.X;
        float bx = bgTransform!.Position.X;
        minimum_CameraX = bx - width * 0.5f + halfWidth;
        maximum_CameraX = bx + width * 0.5f - halfWidth;
        limitsAspect = Screen.Width / Screen.Height;
    }

    void RefitToScreen()
    {
        float aspect = Screen.Width / Screen.Height;
        SetCameraRelatedSettings();
        bool computed = limitsAspect == aspect;
        limitsAspect = aspect;
        if (!computed) return;
        var p = Node.Position;
        float x = ClampMinimumFirst(p.X, minimum_CameraX, maximum_CameraX);
        if (x != p.X) Node.Position = p with { X = x };
        // A pan under way goes on from where the view now is.
        if (onTouchMove)
        {
            TouchStartingPosition = new Vec3(Input.PointerPosition, 0);
            CameraStartingPostion = Node.Position;
        }
    }

    // The screen's aspect the limits were worked out for.
    float limitsAspect;

    protected override void onFrame()
    {
        // A resize or fullscreen changes the visible width: limits worked out once would let the
        // view pan past the room's ends, or stop it short of them.
        if (Screen.Width / Screen.Height != limitsAspect) RefitToScreen();
        if (GameManager.Instance.ForUI) return;
        if (Input.PointerWentDown) OnTouchBegin(new Vec3(Input.PointerPosition, 0));
        else if (Input.PointerWentUp) onTouchMove = false;
        else if (onTouchMove) OnTouchMoved();
    }

    public void OnTouchBegin(Vec3 mousePosition)
    {
        var pointer = Input.PointerPosition;
        if (Input.IsPointerOverUi(pointer) || Input.SelectedUiElement is not null || stop) return;
        TouchStartingPosition = new Vec3(pointer, 0);
        CameraStartingPostion = Node.Position;
        onTouchMove = true;
    }

    public void OnTouchMoved()
    {
        if (stop || myCamera == null) return;
        currentTouchPosition = new Vec3(Input.PointerPosition, 0);
        var d = myCamera!.ScreenToWorld(currentTouchPosition) - myCamera.ScreenToWorld(TouchStartingPosition);
        float x = ClampMinimumFirst(CameraStartingPostion.X - d.X, minimum_CameraX, maximum_CameraX);
        Node.Position = new Vec3(x, Node.Position.Y, -10f);
    }

    /// <summary>
    /// Limits a pan to [min, max], testing the minimum first, so that limits that cross (a picture
    /// narrower than the view) still give one answer: min below it, max otherwise.
    /// </summary>
    public static float ClampMinimumFirst(float value, float min, float max) =>
        value < min ? min : value > max ? max : value;

    public void OnTouchEnded() => onTouchMove = false;
}
