using Pebbleton.Characters;
using Pebbleton.Core;
using Pebbleton.Platform;

namespace Pebbleton.Interaction;

/// <summary>
/// Every item that can be dragged and dropped. It remembers the item's home (position, scale,
/// rotation, parent, drawing order, drag permission), carries the item's drop settings and
/// sounds, raises the pick-up and release events, and sets the item's drawing order as one
/// block over all its pictures. Where a dropped item goes is in Interactable.DropResolution.cs.
/// </summary>
public partial class Interactable : Component
{
    public List<AreaCollider> arrayOfAreasToCollideWith = new();
    public bool isAllowToDrag = true;
    public bool isCheckDownwards = true;
    public bool isAlreadyOnGround;
    float screenHeightFromCenter;
    public bool isAllowToChangeAnimation = true;
    public AnimClip? animationToTrigger;
    public bool isAllowToResetAnimationOnTouch = true;
    public SoundClip? tappingSound;
    public List<SoundClip> arrayOfObjectPlacedSounds = new();
    public bool isLoopType;
    public float ClipVolume = 0.5f;
    public SoundSource? myAudioSource;
    public Vec3 originalScale;
    public Vec3 originalPosition;
    public Quat originalRotation = new(0, 0, 0, 0);
    protected SceneNode? initParent;
    protected int initSortingOrder;
    protected bool initAllowToDrag;
    public SceneNode? lastInteractedWithObject;
    float boundsArea = 0.25f;

    public event OnTocuhStart? OnTouchDown;
    public event OnTocuhEnded? OnTouchEnded;

    readonly List<SpriteView> spriteViews = new();
    readonly List<MeshSpriteView> meshViews = new();

    public void StartAction()
    {
        GameEvents.Note(nameof(OnTouchDown), Node);
        OnTouchDown?.Invoke();
    }

    public void EndAction()
    {
        GameEvents.Note(nameof(OnTouchEnded), Node);
        OnTouchEnded?.Invoke();
    }

    protected override void onCreate()
    {
        originalScale = Node.LocalScale;
        originalPosition = Node.LocalPosition;
        SetInteractableLayer();
    }

    protected void SetInteractableLayer()
    {
        int layer = Layers.NameToLayer("InteractableObject");
        if (layer >= 0) Node.Layer = layer;
        else Log.ErrorOnce("layer InteractableObject", "the project has no layer \"InteractableObject\"; items stay on their own layer");
    }

    protected override void onFirstFrame()
    {
        screenHeightFromCenter = (int)Screen.Height * 0.5f;
        EnsureHome();
        boundsArea = MeasureWidth();
        if (isLoopType)
        {
            Node.AddComponent(new SoundSource { PlayOnCreate = false });
            myAudioSource = Node.GetComponent<SoundSource>();
            myAudioSource!.PlayOnCreate = false;
            myAudioSource.Loop = true;
            myAudioSource.Volume = ClipVolume;
        }
        if (isAlreadyOnGround) ChangeMySortingOrderAccordingToWorld();
    }

    bool homeRecorded;

    /// <summary>While held and until its drop is resolved: the item's position minus the finger's world point at the pick.</summary>
    internal Vec3 grabOffset;

    /// <summary>
    /// Records the home (parent, rotation, drag permission, drawing order) once, the first time
    /// anything needs it: at the item's first frame, or earlier when another component sends the
    /// item home or picks it before that (a bar closing at its start, a dispenser's new copy).
    /// True when it was recorded now.
    /// </summary>
    internal bool EnsureHome()
    {
        if (homeRecorded) return false;
        homeRecorded = true;
        initParent = Node.Parent;
        originalRotation = Node.LocalRotation;
        initAllowToDrag = isAllowToDrag;
        initSortingOrder = GetLowesetSortingOrder();
        return true;
    }

    // The first active picture's world width, the item's own node first.
    float MeasureWidth()
    {
        if (Node.GetComponentInChildren<SpriteView>() is { } sprite) return sprite.Bounds.Size.X;
        if (Node.GetComponentInChildren<MeshSpriteView>() is { } mesh) return mesh.Bounds.Size.X;
        return boundsArea;
    }

    /// <summary>Every picture of the item, inactive ones included: sprite views, then mesh views.</summary>
    void CollectViews()
    {
        spriteViews.Clear();
        meshViews.Clear();
        Node.GetComponentsInChildren(spriteViews, includeInactive: true);
        Node.GetComponentsInChildren(meshViews, includeInactive: true);
        if (spriteViews.Count == 0 && meshViews.Count == 0)
            Log.ErrorOnce("no views " + Node.Path, $"{this}: the item has no picture, so it has no drawing order (0 is used)");
    }

    public int GetHighestSortingOrder() => ExtremeOrder(highest: true);

    public int GetLowesetSortingOrder() => ExtremeOrder(highest: false);

    int ExtremeOrder(bool highest)
    {
        CollectViews();
        if (spriteViews.Count == 0 && meshViews.Count == 0) return 0;
        int value = spriteViews.Count > 0 ? spriteViews[0].SortingOrder : meshViews[0].SortingOrder;
        foreach (var v in spriteViews) value = highest ? Math.Max(value, v.SortingOrder) : Math.Min(value, v.SortingOrder);
        foreach (var v in meshViews) value = highest ? Math.Max(value, v.SortingOrder) : Math.Min(value, v.SortingOrder);
        return value;
    }

    /// <summary>Moves every picture to <paramref name="sortingOrderLayer"/>, shifted together so the lowest has order <paramref name="l"/>.</summary>
    public void ChangeMySortingOrderAccordingToPlace(int l, string sortingOrderLayer = "Default")
    {
        int low = GetLowesetSortingOrder();
        CollectViews();
        foreach (var v in spriteViews)
        {
            v.SortingLayerName = sortingOrderLayer;
            v.SortingOrder += l - low;
        }
        foreach (var v in meshViews)
        {
            v.SortingLayerName = sortingOrderLayer;
            v.SortingOrder += l - low;
        }
    }

    /// <summary>The lower on screen, the further in front: one order per hundredth of a unit.</summary>
    public void ChangeMySortingOrderAccordingToWorld()
    {
        float y = Node.Position.Y;
        int extra = Node.GetComponent<CharacterManager>() is null ? 0 : HighestCharacterNear(0.4f, 0.5f);
        int order = Math.Abs((int)screenHeightFromCenter - (int)(y * 100f)) + extra;
        ChangeMySortingOrderAccordingToPlace(order, "Default");
    }

    /// <summary>
    /// The highest drawing order among the other characters whose node is within
    /// <paramref name="distance"/> of this node, found in a circle of <paramref name="radius"/>; 0 when none.
    /// </summary>
    protected int HighestCharacterNear(float radius, float distance)
    {
        int best = 0;
        var p = Node.Position;
        foreach (var c in Physics2D.OverlapCircleAll(new Vec2(p.X, p.Y), radius, Layers.GetMask("InteractableObject")))
        {
            if (c.Node.Name == Node.Name || c.Node.GetComponent<CharacterManager>() is not { } other) continue;
            if (Vec3.Distance(c.Node.Position, p) <= distance) best = Math.Max(best, other.GetHighestSortingOrder());
        }
        return best;
    }

    /// <summary>The place's sounds win; without any, one of the item's own (looping on its own source when it loops).</summary>
    protected void PlayARandomPlaceOrItemSound(List<SoundClip> PODSounds, bool isLoop, SoundSource? mySource)
    {
        if (PODSounds.Count > 0)
        {
            var clip = PODSounds[GameRandom.Next(PODSounds.Count)];
            if (isLoop)
            {
                if (mySource == null) return;
                mySource!.Clip = clip;
                mySource.Play();
            }
            else SoundManager.Effect(clip);
            return;
        }
        if (arrayOfObjectPlacedSounds.Count == 0) return;
        if (isLoopType) PlayLoopSound();
        else SoundManager.Effect(arrayOfObjectPlacedSounds[GameRandom.Next(arrayOfObjectPlacedSounds.Count)]);
    }

    public void PlayLoopSound()
    {
        if (myAudioSource == null || arrayOfObjectPlacedSounds.Count == 0) return;
        myAudioSource!.Clip = arrayOfObjectPlacedSounds[GameRandom.Next(arrayOfObjectPlacedSounds.Count)];
        myAudioSource.Play();
    }

    public void StopLoopSound()
    {
        if (myAudioSource == null) return;
        myAudioSource!.Stop();
        myAudioSource.Clip = null;
    }

    /// <summary>Plays a state on this node's animator, when it has one.</summary>
    protected void PlayOwnAnimation(string state) => PlayAnimation(Node, state);

    internal static void PlayAnimation(SceneNode node, string state)
    {
        if (node.GetComponent<AnimController>() is { } anim) anim.Play(state);
        else Log.Info($"{node.Path} has no animator to play \"{state}\"");
    }
}
