using Pebbleton.Interaction;
using Pebbleton.Platform;

namespace Pebbleton.Characters;

/// <summary>
/// A character: an item with its own drop rule (its own areas right under the finger, then
/// ground under it, then straight down, and only then back to where it was picked up or into
/// the character bar), a drawing order that puts it in front of a character it is dropped
/// on, and arms that animation events move in front of or behind the body.
/// </summary>
public sealed class CharacterManager : Interactable
{
    public bool isInCharacterBar = true;
    public bool AutoGetParts;
    float screenHeightFromCenter;
    bool stopRecursion;
    bool stopAnimationEvent;

    // The character's own drop looks closer than an item's.
    const float OverlapRadius = 0.15f;
    const float BarPickUpHeight = -6.5f;

    protected override void onCreate()
    {
        SetInteractableLayer();
        // Only the bar sets a character's home scale; a character the bar never holds keeps the
        // scale it was made with, so it is never drawn at scale zero.
        if (originalScale == Vec3.Zero) originalScale = Node.LocalScale;
    }

    protected override void onFirstFrame()
    {
        screenHeightFromCenter = Screen.Height * 0.5f;
        base.onFirstFrame();
    }

    public override void InteractedWith()
    {
        SetInteractableLayer();
        isInCharacterBar = false;
        if (Node.GetComponent<PlacingObjectData>() is { } ownArea) ownArea.Enabled = true;
        if (!isAllowToChangeAnimation)
        {
            DetectNearestGround(true);
            return;
        }

        // First what the finger holds it over: a child drops a grown-up on the sofa by holding
        // him over the sofa, while his feet (the pivot) may hang in front of it.
        if (grabOffset != Vec3.Zero)
        {
            var held = Node.Position - grabOffset;
            foreach (var c in Physics2D.OverlapCircleAll(new Vec2(held.X, held.Y), OverlapRadius))
                if (c.Node.GetComponent<PlacingObjectData>() is { } area && TryOwnArea(c, area, "Object is dragged inside an area", fromBelow: false)) return;
        }

        var p = new Vec2(Node.Position.X, Node.Position.Y);
        bool ground = false;
        foreach (var c in Physics2D.OverlapCircleAll(p, OverlapRadius))
        {
            if (c.Node.GetComponent<PlacingObjectData>() is { } area)
            {
                if (TryOwnArea(c, area, "Object is dragged inside an area", fromBelow: false)) return;
            }
            else if (c.Node.Tag == "Ground") ground = true;
        }
        if (ground)
        {
            if (!KeepInSight(true, ChangeMySortingOrderAccordingToWorld, ResetMyCharacter)) ChangeMySortingOrderAccordingToWorld();
            return;
        }

        bool groundBelow = false;
        foreach (var hit in Physics2D.RaycastAll(p, Down))
        {
            var c = hit.Collider;
            if (c.Node.GetComponent<PlacingObjectData>() is { } area)
            {
                if (TryOwnArea(c, area, "We raycasted and get an area with points or nor..", fromBelow: true)) return;
            }
            else if (c.Node.Tag == "Ground") groundBelow = true;
        }
        if (groundBelow) DetectNearestGround(false);
        else if (!KeepInSight(false, ChangeMySortingOrderAccordingToWorld, ResetMyCharacter)) ResetMyCharacter();
    }

    bool TryOwnArea(AreaCollider c, PlacingObjectData area, string logLine, bool fromBelow)
    {
        for (int k = 0; k < arrayOfAreasToCollideWith.Count; k++)
        {
            if (arrayOfAreasToCollideWith[k] != c) continue;
            Log.Info(logLine);
            if (PlaceOnArea(area, k, fromBelow)) return true;
        }
        return false;
    }

    bool PlaceOnArea(PlacingObjectData area, int k, bool fromBelow)
    {
        if (area.arrayOfPoints.Count == 0)
        {
            Node.SetParent(area.Node);
            Node.LocalScale = originalScale;
            ChangeMySortingOrderAccordingToPlace(area.getSortingOrderToPlace, "Default");
            if (fromBelow) Node.LocalMoveTo(area.Node.InverseTransformPoint(new Vec3(Node.Position.X, area.Node.Position.Y, 0)), 0.5f);
            lastInteractedWithObject = area.Node;
            return true;
        }
        int idx = FindNearestAvailableChildPointInArea(k);
        if (idx == -1) return false;
        PlayARandomPlaceOrItemSound(area.arrayOfObjectPlacedSounds, area.isLoopType, area.myAudioSource);
        var point = area.arrayOfPoints[idx];
        Node.SetParent(point);
        Node.LocalScale = originalScale;
        ChangeMySortingOrderAccordingToPlace(area.getSortingOrderToPlace, "Default");
        Node.LocalMoveTo(Vec3.Zero, 0.25f).OnComplete(() =>
        {
            if (idx < area.arrayOfPoints.Count) area.PlayObjectPlacedEvent(area.arrayOfPoints[idx]);
        });
        if (area.clipToPlay is not null) PlayOwnAnimation(area.clipToPlay.Name);
        lastInteractedWithObject = area.Node;
        return true;
    }

    // Falls to the nearest ground below; with none below, the character stays where it is.
    new void DetectNearestGround(bool onGround)
    {
        if (onGround)
        {
            if (!TouchesGround()) DetectNearestGround(false);
            else if (!KeepInSight(true, ChangeMySortingOrderAccordingToWorld, ResetMyCharacter)) ChangeMySortingOrderAccordingToWorld();
            return;
        }
        if (NearestGroundBelow() is not { } ground)
        {
            if (KeepInSight(false, ChangeMySortingOrderAccordingToWorld, ResetMyCharacter)) return;
            Log.Info($"{Node.Name} found no ground below and stays where it is");
            ChangeMySortingOrderAccordingToWorld();
            return;
        }
        FallTo(ground, ChangeMySortingOrderAccordingToWorld);
    }

    // Lower on screen is further in front; dropped on another character's spot, in front of all of it.
    new void ChangeMySortingOrderAccordingToWorld()
    {
        float y = Node.Position.Y;
        int best = HighestCharacterNear(2.0f, 0.1f);
        int order = best + Math.Abs((int)screenHeightFromCenter - (int)(y * 100f));
        ChangeMySortingOrderAccordingToPlace(order, "Default");
    }

    void ResetMyCharacter()
    {
        Log.Info("Resetting the Character Position.");
        EnsureHome();
        Node.Rotation = originalRotation;
        var bar = CharacterBarController.instance;
        bool fromBar = ItemMover.previousPosition.Y <= BarPickUpHeight;
        if (fromBar && bar != null && bar!.arrayOfStandingPoints.Count > 0)
        {
            int d = bar.FindTheNearestChild_WithoutParent(Node);
            Node.SetParent(bar.arrayOfStandingPoints[d]);
            Node.LocalPosition = Vec3.Zero;
            isInCharacterBar = true;
            ChangeMySortingOrderAccordingToPlace(initSortingOrder, "Character_Layer");
            Node.LocalScale = new Vec3(bar.CharacterScalingUpFactor, bar.CharacterScalingUpFactor, 1);
        }
        else
        {
            if (fromBar) Log.Error($"{Node.Name} came from the character bar, but the scene has no bar with standing points; it goes back to where it was picked up");
            Node.SetParent(null);
            Node.Position = ItemMover.previousPosition;
            // Back in the room it is the size it was there; only the bar's own take the bar's scale.
            Node.LocalScale = originalScale;
            if (!stopRecursion)
            {
                stopRecursion = true;
                InteractedWith();
            }
            stopRecursion = false;
        }
    }

    [AnimationEvent]
    public void ChangeLeftHandSorting(int orderNumber) => ChangeArmSorting("LeftArm_2", orderNumber);

    [AnimationEvent]
    public void ChangeRightHandSorting(int orderNumber) => ChangeArmSorting("RightArm_2", orderNumber);

    [AnimationEvent]
    public void ResetMyAnimatorEventValues() => stopAnimationEvent = false;

    // One latch for both arms: the first arm event of an animation wins until the reset.
    void ChangeArmSorting(string arm, int orderNumber)
    {
        if (stopAnimationEvent) return;
        stopAnimationEvent = true;
        var view = Node.FindChild("SpriteMeshes/" + arm)?.GetComponent<MeshSpriteView>();
        if (view is null)
        {
            Log.ErrorOnce("arm " + Node.Path + arm, $"{Node.Path} has no SpriteMeshes/{arm} with a MeshSpriteView to re-sort");
            return;
        }
        // Measured without the arms, so however many events an animation fires, an arm is only
        // ever just in front of or just behind the rest of its own figure (an order that kept
        // climbing would end up over the people standing in front of it).
        var (low, high) = BodyOrders();
        view.SortingOrder = orderNumber == 1 ? high + 1 : low - 1;
    }

    readonly List<RendererView> bodyViews = new();

    /// <summary>The lowest and highest drawing order of the character's pictures, its two arms left out.</summary>
    (int low, int high) BodyOrders()
    {
        bodyViews.Clear();
        Node.GetComponentsInChildren(bodyViews, includeInactive: true);
        int low = int.MaxValue, high = int.MinValue;
        foreach (var v in bodyViews)
        {
            if (v is not (SpriteView or MeshSpriteView) || IsArm(v.Node)) continue;
            low = Math.Min(low, v.SortingOrder);
            high = Math.Max(high, v.SortingOrder);
        }
        return low > high ? (0, 0) : (low, high);
    }

    bool IsArm(SceneNode n)
    {
        for (var p = n; p != null && p != Node; p = p.Parent!)
            if (p.Name is "LeftArm_2" or "RightArm_2" && p.Parent != null && p.Parent!.Name == "SpriteMeshes") return true;
        return false;
    }
}
