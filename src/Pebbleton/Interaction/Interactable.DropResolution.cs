using Pebbleton.Platform;
using Pebbleton.Props;

namespace Pebbleton.Interaction;

/// <summary>
/// Where a dropped item goes: the nearest free snap point of an area it overlaps or hangs
/// above, an area without points, the ground it touches or falls to, or home.
/// </summary>
public partial class Interactable
{
    // The ray down has no length limit in the rule; this covers every scene.
    protected static readonly Vec2 Down = new(0, -3);

    /// <summary>Resolves the drop of this item (the caller has detached it and disabled its own areas).</summary>
    public virtual void InteractedWith()
    {
        var p = new Vec2(Node.Position.X, Node.Position.Y);
        bool touchesGround = false;
        foreach (var h in Physics2D.OverlapCircleAll(p, boundsArea * 0.25f))
        {
            var area = h.Node.GetComponent<PlacingObjectData>();
            if (area is { Enabled: true })
            {
                for (int k = 0; k < arrayOfAreasToCollideWith.Count; k++)
                {
                    if (arrayOfAreasToCollideWith[k] != h) continue;
                    Log.Info("Object is dragged inside an area");
                    if (area.arrayOfPoints.Count == 0)
                    {
                        PlaceOnAreaWithoutPoints(area);
                        return;
                    }
                    int index = FindNearestAvailableChildPointInArea(k);
                    if (index != -1)
                    {
                        PlaceOnPoint(area, index, fromBelow: false);
                        return;
                    }
                }
            }
            else if (h.Node.Tag == "Ground") touchesGround = true;
        }

        if (!isCheckDownwards)
        {
            DetectNearestGround(false);
            return;
        }
        if (touchesGround)
        {
            if (!KeepInSight(true, ChangeMySortingOrderAccordingToWorld, ResetMe)) ChangeMySortingOrderAccordingToWorld();
            return;
        }

        bool groundBelow = false;
        foreach (var hit in Physics2D.RaycastAll(p, Down))
        {
            var h = hit.Collider;
            var area = h.Node.GetComponent<PlacingObjectData>();
            if (area is { Enabled: true })
            {
                for (int k = 0; k < arrayOfAreasToCollideWith.Count; k++)
                {
                    if (arrayOfAreasToCollideWith[k] != h) continue;
                    Log.Info("We raycasted and get an area with points or nor..");
                    if (area.arrayOfPoints.Count == 0)
                    {
                        FallOntoAreaWithoutPoints(area, h.Node);
                        return;
                    }
                    int index = FindNearestAvailableChildPointInArea(k);
                    if (index != -1)
                    {
                        PlaceOnPoint(area, index, fromBelow: true);
                        return;
                    }
                }
            }
            else if (h.Node.Tag == "Ground") groundBelow = true;
        }
        if (groundBelow) DetectNearestGround(false);
        else if (!KeepInSight(false, ChangeMySortingOrderAccordingToWorld, ResetMe)) ResetMe();
    }

    // An overlapped area without points: the item stays where it is, as the area's child.
    void PlaceOnAreaWithoutPoints(PlacingObjectData area)
    {
        Node.SetParent(area.Node);
        Node.LocalScale = originalScale;
        ChangeMySortingOrderAccordingToWorld();
        if (animationToTrigger is not null) PlayOwnAnimation(animationToTrigger.Name);
        lastInteractedWithObject = area.Node;
    }

    // An area without points below: the item falls onto the area's height.
    void FallOntoAreaWithoutPoints(PlacingObjectData area, SceneNode hitNode)
    {
        Node.SetParent(area.Node);
        Node.LocalScale = originalScale;
        // In the area's own space, so that it lands on the area even if the area is carried off meanwhile.
        Node.LocalMoveTo(area.Node.InverseTransformPoint(new Vec3(Node.Position.X, hitNode.Position.Y, 0)), 0.5f).OnComplete(ChangeMySortingOrderAccordingToWorld);
        if (animationToTrigger is not null) PlayOwnAnimation(animationToTrigger.Name);
        lastInteractedWithObject = area.Node;
    }

    // A free point of an area the item overlaps (or, from below, hangs above).
    void PlaceOnPoint(PlacingObjectData area, int index, bool fromBelow)
    {
        PlayARandomPlaceOrItemSound(area.arrayOfObjectPlacedSounds, area.isLoopType, area.myAudioSource);
        var point = area.arrayOfPoints[index];
        Node.SetParent(point);
        Node.LocalScale = originalScale;
        Node.LocalRotation = originalRotation;
        ChangeMySortingOrderAccordingToPlace(area.getSortingOrderToPlace, "Default");
        // Onto the point in its own space: a tray taken away meanwhile carries the cup to its spot.
        Node.LocalMoveTo(Vec3.Zero, 0.25f).OnComplete(() => area.PlayObjectPlacedEvent(point));

        if (area.isTouchedObjectReset)
        {
            if (fromBelow) Log.Info("Check 2");
            Node.ScaleTo(0f, 0.25f).OnComplete(ResetMe);
            if (!fromBelow) return;
        }

        if (area.clipToPlay is not null) PlayOwnAnimation(area.clipToPlay.Name);
        else if (!fromBelow && animationToTrigger is not null)
        {
            // The item sits exactly on the point at once and the place animates instead.
            Node.PauseTweens();
            Node.LocalPosition = Vec3.Zero;
            PlayAnimation(area.Node, animationToTrigger.Name);
            if (area.Node.GetComponent<Interactable>() is { } placeItem) placeItem.isAllowToChangeAnimation = false;
        }
        lastInteractedWithObject = area.Node;
    }

    /// <summary>The nearest free snap point of the area listed at <paramref name="Index"/>, or −1 when none is free.</summary>
    protected int FindNearestAvailableChildPointInArea(int Index)
    {
        var area = arrayOfAreasToCollideWith[Index].Node.GetComponent<PlacingObjectData>();
        if (area is null || area.arrayOfPoints.Count == 0) return -1;
        var points = area.arrayOfPoints;
        Span<float> entries = points.Count <= 64 ? stackalloc float[points.Count] : new float[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            var point = points[i];
            if (point.ChildCount == 0) entries[i] = Vec3.Distance(Node.Position, point.Position);
            else if (Node.Parent == null) entries[i] = 100f;
            else if (Node.Parent == point) entries[i] = -1f;
            // Occupied while the item hangs under some other node: the entry stays 0.
        }
        int result = entries[0] == 100f ? -1 : 0;
        float best = entries[0];
        for (int i = 1; i < entries.Length; i++)
        {
            if (entries[i] < best)
            {
                result = i;
                best = entries[i];
            }
        }
        return result;
    }

    /// <summary>
    /// Lets the item fall to the nearest ground below it (with <paramref name="onGround"/>, first
    /// checks whether it already touches ground). With no ground below, the item goes home
    /// rather than hang in the air.
    /// </summary>
    public void DetectNearestGround(bool onGround = false)
    {
        if (onGround && TouchesGround())
        {
            if (!KeepInSight(true, ChangeMySortingOrderAccordingToWorld, ResetMe)) ChangeMySortingOrderAccordingToWorld();
            return;
        }
        if (NearestGroundBelow() is not { } ground)
        {
            if (KeepInSight(false, ChangeMySortingOrderAccordingToWorld, ResetMe)) return;
            Log.Info($"{Node.Name} found no ground below it and goes home");
            ResetMe();
            return;
        }
        FallTo(ground, ChangeMySortingOrderAccordingToWorld);
    }

    /// <summary>Falls (0.5 s) onto <paramref name="ground"/>'s floor line, brought inside the background's ends.</summary>
    protected void FallTo(SceneNode ground, Action landed)
    {
        OutsideBackground(out float shiftX);
        if (shiftX == 0) Node.MoveYTo(ground.Position.Y, 0.5f).OnComplete(landed);
        else Node.MoveTo(Node.Position with { X = Node.Position.X + shiftX, Y = ground.Position.Y }, 0.5f).OnComplete(landed);
    }

    /// <summary>Whether a "Ground" collider is within 0.1 of the item.</summary>
    protected bool TouchesGround()
    {
        foreach (var c in Physics2D.OverlapCircleAll(new Vec2(Node.Position.X, Node.Position.Y), 0.1f))
            if (c.Node.Tag == "Ground") return true;
        return false;
    }

    /// <summary>The "Ground" node straight below whose node is nearest (the first of equals; none 100 or more away).</summary>
    protected SceneNode? NearestGroundBelow()
    {
        float best = 100f;
        SceneNode? ground = null;
        foreach (var hit in Physics2D.RaycastAll(new Vec2(Node.Position.X, Node.Position.Y), Down))
        {
            var node = hit.Collider.Node;
            if (node.Tag != "Ground") continue;
            float d = Vec3.Distance(Node.Position, node.Position);
            if (d < best)
            {
                best = d;
                ground = node;
            }
        }
        return ground;
    }

    /// <summary>Puts the item back home at once: parent, scale, position, rotation, raw look, drag permission, collider, order.</summary>
    public void ResetMe()
    {
        // Home at once means no move, fall or shrink may go on pulling it away (nor announce it
        // on the point it left).
        Node.KillTweens();
        EnsureHome();
        Node.SetParent(initParent == null ? null : initParent, keepWorldPlacement: false);
        Node.LocalScale = originalScale;
        Node.LocalPosition = originalPosition;
        Node.Rotation = originalRotation;
        if (Node.GetComponent<BurnImage>() is { } burn && Node.GetComponent<SpriteView>() is { } view) view.Sprite = burn.UncookedImage;
        isAllowToDrag = initAllowToDrag;
        if (Node.GetComponent<AreaCollider>() is { } collider) collider.Enabled = true;
        ChangeMySortingOrderAccordingToPlace(initSortingOrder, "Default");
    }
}
