using Pebbleton.Platform;

namespace Pebbleton.Interaction;

/// <summary>
/// An item on a string: it draws a thread from a fixed anchor to itself (a copy of the thread
/// template per activation), and when dropped it snaps into one of its areas or glides home.
/// </summary>
public sealed class AttacherObjects : Interactable
{
    public SceneNode? startingStaticPoint;
    public SceneNode? endingMovingPoint;
    public Template? ThreadPrefab;
    public Sprite? threadMaterial;
    public Rgba threadColor = new(0, 0, 0, 0);
    public float threadWidth;
    ThreadRenderer? threadUsing;
    SceneNode? endPoint;
    Vec3 initialPosition;

    const float GlideSeconds = 0.25f;

    protected override void onActivate()
    {
        if (ThreadPrefab is null)
        {
            Log.ErrorOnce("thread " + Node.Path, $"{this}: no thread template (ThreadPrefab) to draw the string with");
            return;
        }
        var copy = ThreadPrefab.Instantiate();
        copy.SetActive(true);
        threadUsing = copy.GetComponent<ThreadRenderer>();
        var line = copy.GetComponent<LineStrip>();
        if (threadUsing is null || line is null || threadUsing.arrayOfThreadPoints.Count == 0)
        {
            Log.ErrorOnce("thread parts " + Node.Path, $"{this}: the thread template needs a ThreadRenderer with points and a LineStrip");
            return;
        }
        if (threadMaterial is not null) line.Material = threadMaterial;
        // One solid, fully opaque colour whatever the alpha given.
        line.StartColor = line.EndColor = threadColor.WithAlpha(1f);
        line.StartWidth = line.EndWidth = threadWidth;
        if (startingStaticPoint != null) threadUsing.arrayOfThreadPoints[0].Position = startingStaticPoint!.Position;
        endPoint = threadUsing.arrayOfThreadPoints[^1];
    }

    protected override void onFirstFrame()
    {
        EnsureGlideHome();
        base.onFirstFrame();
    }

    // The glide's target is recorded with the rest of the home, whoever needs it first.
    void EnsureGlideHome()
    {
        if (EnsureHome()) initialPosition = Node.LocalPosition;
    }

    protected override void onFrame()
    {
        if (endPoint != null && endingMovingPoint != null) endPoint!.Position = endingMovingPoint!.Position;
    }

    public override void InteractedWith()
    {
        var p = new Vec2(Node.Position.X, Node.Position.Y);
        float radius = Node.GetComponent<SpriteView>() is { } view ? view.Bounds.Size.X / 4f : 0f;
        foreach (var h in Physics2D.OverlapCircleAll(p, radius))
        {
            if (h.Node.GetComponent<PlacingObjectData>() is not { } area) continue;
            for (int k = 0; k < arrayOfAreasToCollideWith.Count; k++)
            {
                if (arrayOfAreasToCollideWith[k] != h) continue;
                Log.Info("Object is dragged inside an area");
                if (area.arrayOfPoints.Count == 0)
                {
                    Node.SetParent(area.Node);
                    Node.LocalScale = originalScale;
                    PlayARandomPlaceOrItemSound(area.arrayOfObjectPlacedSounds, area.isLoopType, area.myAudioSource);
                    ChangeMySortingOrderAccordingToPlace(area.getSortingOrderToPlace, "Default");
                    return;
                }
                int index = FindNearestAvailableChildPointInArea(k);
                if (index == -1) continue;
                PlayARandomPlaceOrItemSound(area.arrayOfObjectPlacedSounds, area.isLoopType, area.myAudioSource);
                var point = area.arrayOfPoints[index];
                Node.SetParent(point);
                Node.LocalScale = originalScale;
                ChangeMySortingOrderAccordingToPlace(area.getSortingOrderToPlace, "Default");
                Node.LocalMoveTo(Vec3.Zero, GlideSeconds);
                return;
            }
        }
        ResetAttacherObject();
    }

    /// <summary>Sends the item home: order, parent, scale and rotation at once, then a short glide.</summary>
    public void ResetAttacherObject()
    {
        // One glide at a time: an earlier glide or snap would fight this one.
        Node.KillTweens();
        EnsureGlideHome();
        ChangeMySortingOrderAccordingToPlace(initSortingOrder, "Default");
        Node.SetParent(initParent == null ? null : initParent);
        Node.LocalScale = originalScale;
        Node.LocalRotation = originalRotation;
        Node.LocalMoveTo(initialPosition, GlideSeconds);
    }
}
