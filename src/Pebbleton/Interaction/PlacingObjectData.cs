using Pebbleton.Platform;

namespace Pebbleton.Interaction;

/// <summary>
/// A place where dropped items rest (a shelf, a seat, a hook): its snap points, the drawing
/// order a placed item takes (one above a reference picture), its placement sounds and
/// animation, and the announcement that something arrived.
/// </summary>
public sealed class PlacingObjectData : Component, ICheckedSceneData
{
    public bool isTouchedObjectReset;
    public bool isManualMode;
    public SpriteView? objectForReference_SP;
    public MeshSpriteView? objectForReference_SMI;
    public int sortingOrderOfPlacingObject;
    public string? sortingLayerNameOfPlacingObject;
    public bool isAutoGet;
    public List<SceneNode> arrayOfPoints = new();
    public AnimClip? clipToPlay;
    public List<SoundClip> arrayOfObjectPlacedSounds = new();
    public bool isLoopType;
    public float ClipVolume = 0.5f;

    public event ObjectPlacedTo? OnObjectPlaced;

    public SoundSource? myAudioSource;
    public AreaCollider? myCollider2D;

    /// <summary>The drawing order for an item placed here (refreshed from the references unless manual).</summary>
    public int getSortingOrderToPlace
    {
        get
        {
            if (isManualMode) return sortingOrderOfPlacingObject;
            RefreshOrder();
            return sortingOrderOfPlacingObject;
        }
    }

    public string? getSortingLayerNameToPlace
    {
        get
        {
            if (isManualMode) return sortingLayerNameOfPlacingObject;
            if (objectForReference_SP != null) sortingLayerNameOfPlacingObject = objectForReference_SP!.SortingLayerName;
            if (objectForReference_SMI != null) sortingLayerNameOfPlacingObject = objectForReference_SMI!.SortingLayerName;
            return sortingLayerNameOfPlacingObject;
        }
    }

    void RefreshOrder()
    {
        if (objectForReference_SP != null) sortingOrderOfPlacingObject = objectForReference_SP!.SortingOrder + 1;
        if (objectForReference_SMI != null) sortingOrderOfPlacingObject = objectForReference_SMI!.SortingOrder + 1;
    }

    protected override void onActivate()
    {
        if (isAutoGet) arrayOfPoints = new List<SceneNode>(Node.Children);
        if (!isManualMode) RefreshOrder();
    }

    protected override void onFirstFrame()
    {
        myCollider2D = Node.GetComponent<AreaCollider>();
        if (myCollider2D is not null) myCollider2D.IsTrigger = true;
        else Log.ErrorOnce("area collider " + Node.Path, $"{this}: a placement area needs a collider on its own node");
        if (isLoopType)
        {
            myAudioSource = Node.AddComponent(new SoundSource { PlayOnCreate = false, Loop = true, Volume = ClipVolume });
        }
    }

    /// <summary>Whether something rests here: on one of the points, or (an area without points) on the area itself.</summary>
    public bool HoldsAnything
    {
        get
        {
            if (arrayOfPoints.Count == 0)
            {
                foreach (var child in Node.Children)
                    if (child.GetComponent<Interactable>() is not null) return true;
                return false;
            }
            foreach (var point in arrayOfPoints)
                if (point != null && point.ChildCount > 0) return true;
            return false;
        }
    }

    public void PlayObjectPlacedEvent(SceneNode pointObject)
    {
        GameEvents.Note(nameof(OnObjectPlaced), Node, pointObject);
        OnObjectPlaced?.Invoke(pointObject);
    }

    public void StopLoopSound()
    {
        if (myAudioSource == null) return;
        myAudioSource!.Stop();
        myAudioSource.Clip = null;
    }

    // The clip is played by the animator of whatever is placed here: some animator of the scene must know it.
    void ICheckedSceneData.CheckSceneData(SceneDataCheck check)
    {
        if (clipToPlay is null || check.SceneComponents.Count == 0) return;
        if (!check.SceneComponents.OfType<AnimController>().Any(a => a.Clips.Any(c => c.Name == clipToPlay.Name)))
            check.Warning(nameof(clipToPlay), $"no animator in this scene has a state \"{clipToPlay.Name}\"; what is placed here would play nothing");
    }
}
