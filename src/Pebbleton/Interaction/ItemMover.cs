using Pebbleton.Core;
using Pebbleton.Platform;

namespace Pebbleton.Interaction;

/// <summary>
/// The drag controller: picks the topmost draggable item under the finger, lifts it out of its
/// place onto "Drag_Layer", moves it with the finger inside a band around the camera, scales it
/// by its height to fake depth, and 0.05 s after the finger lifts hands it to its drop rule.
/// </summary>
[OnePerScene]
public sealed class ItemMover : Component
{
    public static ItemMover? instance;

    public LayerMask interactableLayer;
    public bool isScalingEffectUse = true;
    public float TopYLimit;
    public float BottomYLimit = -2f;
    public float minScaling = 0.4f;
    public float maxScaling = 1f;
    public SceneCamera? myCamera;
    public Vec3 location;

    /// <summary>The held item, or the one whose drop is waiting to be resolved.</summary>
    public static SceneNode? selectedItem;

    /// <summary>World position of the last picked item when it was picked.</summary>
    public static Vec3 previousPosition;

    /// <summary>A pick is in progress, from the pick until its drop is resolved.</summary>
    public static bool stop;

    public Vec3 offset;
    public Vec3 curScreenPoint;
    public Vec3 curPosition;
    public float screenMaxHeight;

    // The pick's query radius around the finger, in world units.
    const float PickRadius = 0.1f;
    const float ReleaseDelay = 0.05f;

    readonly List<AreaCollider> hits = new();
    readonly List<PlacingObjectData> carriedAreas = new();

    // This controller set the stop flags and has not released them yet.
    bool holdsFlags;

    protected override void onCreate()
    {
        instance = this;
        // A new scene's drag controller starts with nothing held (see onDeactivate).
        selectedItem = null;
        stop = false;
    }

    protected override void onActivate() => MainScript.AddListeners(OnTouchBegin, OnTouchMoved, OnTouchEnded);

    protected override void onDeactivate()
    {
        MainScript.RemoveListeners(OnTouchBegin, OnTouchMoved, OnTouchEnded);
        // Going away in the middle of a pick (a scene change inside the release window stops the
        // routine that would release them) must not leave the next scene unable to pick or pan.
        if (holdsFlags) ReleaseFlags();
    }

    void ReleaseFlags()
    {
        selectedItem = null;
        CameraController.stop = false;
        stop = false;
        holdsFlags = false;
    }

    protected override void onFirstFrame()
    {
        myCamera = SceneCamera.Main;
        screenMaxHeight = MainScript.maxHeightFromCenter;
    }

    /// <summary>The uniform scale of a held item at world height <paramref name="y"/>.</summary>
    public float HeightScale(float y)
    {
        // With no bottom limit the height 0 itself is where the item reaches full size.
        float t = BottomYLimit == 0 ? (y < 0 ? 1f : 0f) : (TopYLimit + y - TopYLimit) / BottomYLimit;
        t = Math.Clamp(t, 0f, 1f);
        return minScaling + (maxScaling - minScaling) * t;
    }

    public void OnTouchBegin(Vec3 mosPos)
    {
        if (GameManager.Instance.ForUI || myCamera == null) return;
        location = myCamera!.ScreenToWorld(mosPos) with { Z = 0 };
        if (stop) return;
        Physics2D.OverlapCircleNonAlloc(new Vec2(location.X, location.Y), PickRadius, hits, interactableLayer);
        if (hits.Count == 0) return;

        // The item drawn on top is taken, by the renderer's own total order, so two items at one
        // drawing order (a cup on its tray) never leave the choice to the query's order.
        RendererView? front = null;
        Interactable? chosen = null;
        foreach (var c in hits)
        {
            if (c.Node.GetComponent<Interactable>() is not { isAllowToDrag: true } item) continue;
            if (FrontmostOwnView(item.Node) is not { SortingOrder: > NeverPicked } top) continue;
            if (front is null || DrawOrder.Compare(top, front) > 0)
            {
                front = top;
                chosen = item;
            }
        }
        if (chosen is null) return;
        Pick(chosen);
    }

    // An item whose pictures are all at this order or lower can never be picked.
    const int NeverPicked = -100;

    readonly List<RendererView> ownViews = new();

    /// <summary>The item's frontmost drawn picture, leaving out the items it carries (a tray's cups are picked for themselves).</summary>
    RendererView? FrontmostOwnView(SceneNode item)
    {
        ownViews.Clear();
        CollectOwnViews(item, item);
        RendererView? front = null;
        foreach (var v in ownViews)
            if (v is (SpriteView or MeshSpriteView) && v.IsActiveAndEnabled && (front is null || DrawOrder.Compare(v, front) > 0)) front = v;
        return front;
    }

    void CollectOwnViews(SceneNode node, SceneNode item)
    {
        if (node != item && node.GetComponent<Interactable>() is not null) return;
        foreach (var component in node.Components)
            if (component is RendererView view) ownViews.Add(view);
        for (int i = 0; i < node.ChildCount; i++) CollectOwnViews(node.GetChild(i), item);
    }

    void Pick(Interactable item)
    {
        var node = item.Node;
        // A drop move, fall, shrink or glide still running would pull the item from the finger
        // and, when it ended, put its pictures back on "Default" while it is held.
        node.KillTweens();
        item.EnsureHome();
        if (item.tappingSound is not null) SoundManager.Effect(item.tappingSound);
        CameraController.stop = true;
        stop = true;
        holdsFlags = true;
        selectedItem = node;
        node.SetParent(null);
        node.LocalScale = item.originalScale;
        node.LocalRotation = item.originalRotation;
        previousPosition = node.Position;
        item.StartAction();

        ViewLayers.MoveActiveViews(node, "Drag_Layer");

        offset = node.Position - myCamera!.ScreenToWorld(new Vec3(Input.PointerPosition, 0));
        item.grabOffset = offset;
        SetCarriedAreas(node, enabled: false);

        if (item.isAllowToChangeAnimation && node.GetComponent<AnimController>() is { Clips.Count: > 0 } anim) anim.Play(anim.Clips[0].Name);
        item.StopLoopSound();

        var w = item.lastInteractedWithObject;
        if (w != null && w!.GetComponent<AnimController>() is { } placeAnim)
        {
            if (placeAnim.Clips.Count > 0) placeAnim.Play(placeAnim.Clips[0].Name);
            if (w.GetComponent<Interactable>() is { } placeItem) placeItem.isAllowToChangeAnimation = true;
            w.GetComponent<PlacingObjectData>()?.StopLoopSound();
            item.lastInteractedWithObject = null;
        }
        // A place's loop (the music box on the case) plays while something stands there, with
        // or without an animator: it stops when the last item leaves.
        else if (w != null && w!.GetComponent<PlacingObjectData>() is { isLoopType: true } place && !place.HoldsAnything) place.StopLoopSound();
    }

    public void OnTouchMoved()
    {
        if (selectedItem == null || myCamera == null) return;
        curScreenPoint = new Vec3(Input.PointerPosition, 0);
        curPosition = myCamera!.ScreenToWorld(curScreenPoint) + offset;
        float camY = myCamera.Node.Position.Y;
        curPosition.Y = Math.Clamp(curPosition.Y, camY - screenMaxHeight, camY + screenMaxHeight);
        selectedItem!.Position = curPosition;
        if (isScalingEffectUse) selectedItem.LocalScale = new Vec3(HeightScale(curPosition.Y));
    }

    public void OnTouchEnded() => StartRoutine(x());

    System.Collections.IEnumerator x()
    {
        yield return new WaitForSeconds(ReleaseDelay);
        if (selectedItem != null)
        {
            var node = selectedItem!;
            var item = node.GetComponent<Interactable>();
            selectedItem = null;
            if (item is not null)
            {
                item.EndAction();
                item.InteractedWith();
                item.grabOffset = Vec3.Zero;
                SetCarriedAreas(node, enabled: true);
            }
        }
        CameraController.stop = false;
        stop = false;
        holdsFlags = false;
    }

    public void ChangeMyScaleAccordingToWorld(SceneNode objectToScale)
    {
        if (isScalingEffectUse) objectToScale.LocalScale = new Vec3(HeightScale(objectToScale.Position.Y));
    }

    // An item's own areas must not take its own drop.
    void SetCarriedAreas(SceneNode node, bool enabled)
    {
        carriedAreas.Clear();
        node.GetComponentsInChildren(carriedAreas, includeInactive: true);
        foreach (var area in carriedAreas)
            if (area.myCollider2D is { } collider) collider.Enabled = enabled;
    }
}
