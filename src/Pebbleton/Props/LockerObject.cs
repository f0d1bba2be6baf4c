using Pebbleton.Core;
using Pebbleton.Interaction;
using Pebbleton.Platform;

namespace Pebbleton.Props;

/// <summary>The two states of a locker, stored as numbers in scene files.</summary>
public enum lockerState
{
    open = 0,
    close = 1,
}

/// <summary>
/// Something that opens and closes on a tap and keeps things inside: a fridge, a cupboard, a
/// drawer. While it is closed, the items in its areas cannot be picked, nothing can be dropped
/// into the areas and (with <see cref="isToHideAlsoWhenClosed"/>) the areas are hidden. It
/// starts closed and locked. Angle-based, its node swings about y for a second (a flat door
/// narrows as it opens); image-based, it swaps a closed picture for open ones. Contents are
/// locked from the start of a close and unlocked only once an opening has finished; a close
/// also cancels an unlock still pending from an opening, so a closed locker is never unlocked.
/// </summary>
public sealed class LockerObject : Component
{
    const float TurnSeconds = 1f;
    const float UnlockDelay = 0.1f;

    public lockerState currentState = lockerState.open;
    public List<AreaCollider> arrayOfAreaUnderConsidration = new();
    public bool isToHideAlsoWhenClosed;
    public bool isWorkingIndependently = true;
    public bool isAngleBased = true;
    public float rotationAngleY;
    public float defaultRotationY;

    /// <summary>A rotation started by a tap is running; further taps are ignored until it ends.</summary>
    public bool stop;

    public List<SceneNode> OpenStateImage = new();
    public SceneNode? CloseStateImage;
    public List<Aabb> openStateBound = new();
    public Aabb closeStateBound;
    public bool isColliderBased;
    public SoundClip? openingSound;
    public SoundClip? closingSound;

    public lockerState CurrentState
    {
        get => currentState;
        set
        {
            currentState = value;
            if (value == lockerState.close) CloseTheLocker();
            else if (value == lockerState.open) OpenTheLocker();
        }
    }

    protected override void onActivate()
    {
        if (isWorkingIndependently) MainScript.AddListeners(OnTouchBegin, null, OnTouchEnded);
    }

    protected override void onDeactivate()
    {
        if (isWorkingIndependently) MainScript.RemoveListeners(OnTouchBegin, null, OnTouchEnded);
    }

    protected override void onFirstFrame()
    {
        defaultRotationY = Node.EulerAngles.Y;
        openStateBound = new List<Aabb>(new Aabb[OpenStateImage.Count]);
        LockObjects();
        if (!isAngleBased)
        {
            for (int i = 0; i < OpenStateImage.Count; i++) openStateBound[i] = BoundsOf(OpenStateImage[i]);
            closeStateBound = BoundsOf(CloseStateImage);
        }
        currentState = lockerState.close;
        CloseTheLocker();
    }

    Aabb BoundsOf(SceneNode? image)
    {
        if (image == null) return default;
        if (isColliderBased)
        {
            if (image!.GetComponent<AreaCollider>() is { } collider) return collider.Bounds;
        }
        else if (image!.GetComponent<SpriteView>() is { } sprite) return sprite.Bounds;
        Log.ErrorOnce("locker image " + image.Path, $"{this}: {image.Path} needs a {(isColliderBased ? "collider" : "SpriteView")} for its hit box");
        return default;
    }

    public void OpenTheLocker()
    {
        SoundManager.Effect(openingSound);
        if (isAngleBased)
        {
            TurnTo(rotationAngleY).OnComplete(() =>
            {
                UnlockObjects();
                stop = false;
            });
        }
        else
        {
            if (CloseStateImage != null) CloseStateImage!.SetActive(false);
            foreach (var image in OpenStateImage)
                if (image != null) image.SetActive(true);
            Schedule(nameof(UnlockObjects), UnlockDelay);
        }
    }

    public void CloseTheLocker()
    {
        SoundManager.Effect(closingSound);
        // An unlock still waiting from an opening would leave the closed locker's contents free.
        CancelScheduled(nameof(UnlockObjects));
        LockObjects();
        if (isAngleBased) TurnTo(defaultRotationY).OnComplete(() => stop = false);
        else
        {
            foreach (var image in OpenStateImage)
                if (image != null) image.SetActive(false);
            if (CloseStateImage != null) CloseStateImage!.SetActive(true);
        }
    }

    // One turn at a time: a new one replaces the running one (and its unlock) rather than fight it.
    Tween TurnTo(float angleY)
    {
        Node.KillTweens();
        var e = Node.EulerAngles;
        return Node.LocalRotateTo(new Vec3(e.X, angleY, e.Z), TurnSeconds);
    }

    public void LockObjects() => SetContentsFree(false);

    void UnlockObjects() => SetContentsFree(true);

    void SetContentsFree(bool free)
    {
        int count = arrayOfAreaUnderConsidration.Count;
        for (int i = 0; i < count; i++)
        {
            var collider = arrayOfAreaUnderConsidration[i];
            if (collider == null || collider!.GetComponent<PlacingObjectData>() is not { } area) continue;
            var areaNode = collider.Node;
            int n = area.arrayOfPoints.Count;
            if (n > 0)
            {
                for (int j = 0; j < n && j < areaNode.ChildCount; j++)
                {
                    var point = areaNode.GetChild(j);
                    if (point.ChildCount > 0 && point.GetChild(0).GetComponent<Interactable>() is { } item) item.isAllowToDrag = free;
                }
            }
            else
            {
                for (int j = 0; j < areaNode.ChildCount; j++)
                    if (areaNode.GetChild(j).GetComponent<Interactable>() is { } item) item.isAllowToDrag = free;
            }
        }
        for (int i = 0; i < count; i++)
        {
            var collider = arrayOfAreaUnderConsidration[i];
            if (collider == null) continue;
            collider!.Enabled = free;
            if (isToHideAlsoWhenClosed) collider.Node.SetActive(free);
        }
    }

    void OnTouchBegin(Vec3 mousePosition)
    {
        if (GameManager.Instance.ForUI || SceneCamera.Main is not { } camera) return;
        var w = camera.ScreenToWorld(mousePosition);
        var p = new Vec3(w.X, w.Y, 0);
        if (isAngleBased)
        {
            if (GetComponent<AreaCollider>() is not { } own || !own.Bounds.Contains(p)) return;
            CameraController.stop = true;
            if (stop) return;
            stop = true;
            Toggle();
            return;
        }
        if (currentState == lockerState.close)
        {
            if (!closeStateBound.Contains(p)) return;
            CameraController.stop = true;
            Toggle();
            return;
        }
        foreach (var box in openStateBound)
        {
            if (!box.Contains(p)) continue;
            CameraController.stop = true;
            Toggle();
            return;
        }
    }

    void Toggle()
    {
        if (currentState == lockerState.close)
        {
            currentState = lockerState.open;
            OpenTheLocker();
        }
        else
        {
            currentState = lockerState.close;
            CloseTheLocker();
        }
    }

    void OnTouchEnded()
    {
        if (!GameManager.Instance.ForUI) CameraController.stop = false;
    }
}
