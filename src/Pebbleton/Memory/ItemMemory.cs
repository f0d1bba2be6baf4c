using Pebbleton.Characters;
using Pebbleton.Core;
using Pebbleton.Interaction;
using Pebbleton.Platform;

namespace Pebbleton.Memory;

/// <summary>
/// Where an item, a character or a tethered item rests: its parent, local placement, drag
/// permission and the sorting layer and order of each of its own pictures (those of items it
/// carries are theirs). Put back, it also resumes what resting there means: a seat's animation,
/// a place's loop, the bar's scale and rules for a character standing in it.
/// </summary>
public sealed class ItemMemory(Interactable item) : IRemembered
{
    // Tweens land exactly; this only absorbs the rounding of a world/local round trip.
    const float Tolerance = 1e-4f;

    readonly List<SpriteView> sprites = new();
    readonly List<MeshSpriteView> meshes = new();
    ItemState? authored;
    PlaceKeys? keys;

    public SceneNode Node => item.Node;
    public string Kind => "item";

    public void NoteAuthored(PlaceKeys keys)
    {
        this.keys = keys;
        authored = Capture(keys);
    }

    public void Remember(ThingState thing, PlaceKeys keys)
    {
        // Still in the finger when the scene ends: it goes home.
        if (Node == ItemMover.selectedItem) return;
        if (Capture(keys) is { } now && authored is not null && !Same(now, authored)) thing.Item = now;
    }

    public void Recall(ThingState thing, PlaceKeys keys, List<string> skipped)
    {
        var state = thing.Item!;
        var parent = state.Parent is null ? null : keys.NodeAt(state.Parent);
        if (state.Parent is not null && parent is null || !CanHangUnder(parent))
        {
            skipped.Add($"{keys.KeyOf(Node)}'s place {state.Parent}");
            return;
        }
        // What the scene's start set moving (the bar shrinking what it holds) must not undo this.
        Node.KillTweens();
        if (!Apply(state, parent)) skipped.Add($"{keys.KeyOf(Node)}'s pictures");
    }

    public void TidyUp(float seconds)
    {
        if (authored is null || keys is null || Node == ItemMover.selectedItem) return;
        if (Capture(keys) is { } now && Same(now, authored)) return;
        var home = authored.Parent is null ? null : keys.NodeAt(authored.Parent);
        if (authored.Parent is not null && home is null) return;
        Node.KillTweens();
        LeavePlace();
        item.isAllowToDrag = false;
        if (item is CharacterManager && Node.GetComponent<AnimController>() is { Clips.Count: > 0 } anim) anim.Play(anim.Clips[0].Name);

        var state = authored;
        bool intoBar = InBar(home);
        var scale = intoBar ? new Vec3(BarScale()) : state.Scale;
        // On its way into the bar it is drawn as the bar is, not behind the strip.
        if (intoBar) ViewLayers.MoveActiveViews(Node, "Character_Layer");
        if (home == null || home!.ActiveInHierarchy)
        {
            // In its home's space, so it rides along with a home that glides too (a cup on the tray).
            Node.SetParent(home);
            Node.ScaleTo(scale, seconds);
            Node.LocalMoveTo(state.Position, seconds).OnComplete(() => Apply(state, home));
        }
        else
        {
            // A hidden home (the closed bar): it glides to where that lies, then goes in.
            Node.SetParent(null);
            Node.ScaleTo(scale * home.LossyScale, seconds);
            Node.MoveTo(home.TransformPoint(state.Position), seconds).OnComplete(() => Apply(state, home));
        }
    }

    ItemState? Capture(PlaceKeys keys)
    {
        var parent = Node.Parent;
        var parentKey = keys.KeyOf(parent);
        // Hanging under something made during play, it has no place a later start could name.
        if (parent != null && parentKey is null) return null;
        CollectOwnViews();
        var views = new List<ViewState>(sprites.Count + meshes.Count);
        foreach (var v in sprites) views.Add(new ViewState(v.SortingLayerName, v.SortingOrder));
        foreach (var v in meshes) views.Add(new ViewState(v.SortingLayerName, v.SortingOrder));
        return new ItemState
        {
            Parent = parentKey,
            Position = Node.LocalPosition,
            Rotation = Node.LocalRotation,
            Scale = Node.LocalScale,
            Drag = item.isAllowToDrag,
            Views = views,
            Hidden = !Node.ActiveSelf,
        };
    }

    bool Same(ItemState a, ItemState b)
    {
        if (a.Parent != b.Parent || a.Hidden != b.Hidden) return false;
        // In the bar, the bar decides the rest (its scale, drag permission and layer).
        if (InBar(Node.Parent)) return true;
        return Near(a.Position, b.Position) && Near(a.Scale, b.Scale)
            && MathF.Abs(Quat.Dot(a.Rotation, b.Rotation)) > 1 - Tolerance
            && a.Drag == b.Drag && a.Views.SequenceEqual(b.Views);
    }

    static bool Near(Vec3 a, Vec3 b) => Vec3.DistanceSquared(a, b) <= Tolerance * Tolerance;

    // Never under itself or what it carries.
    bool CanHangUnder(SceneNode? parent)
    {
        for (var n = parent; n != null; n = n.Parent)
            if (n == Node) return false;
        return true;
    }

    /// <summary>Puts the item where <paramref name="state"/> says; false when its pictures no longer match the saved ones.</summary>
    bool Apply(ItemState state, SceneNode? parent)
    {
        Node.SetParent(parent, keepWorldPlacement: false);
        Node.LocalPosition = state.Position;
        Node.LocalRotation = state.Rotation;
        Node.LocalScale = state.Scale;
        item.isAllowToDrag = state.Drag;
        bool picturesMatch = SetOwnViews(state.Views);
        if (item is CharacterManager character) SettleCharacter(character);
        ResumePlace();
        Node.SetActive(!state.Hidden);
        return picturesMatch;
    }

    // An item's own pictures: those whose nearest item up the tree is this one.
    void CollectOwnViews()
    {
        sprites.Clear();
        meshes.Clear();
        Node.GetComponentsInChildren(sprites, includeInactive: true);
        Node.GetComponentsInChildren(meshes, includeInactive: true);
        sprites.RemoveAll(v => v.Node.GetComponentInParent<Interactable>() != item);
        meshes.RemoveAll(v => v.Node.GetComponentInParent<Interactable>() != item);
    }

    bool SetOwnViews(List<ViewState> views)
    {
        CollectOwnViews();
        if (views.Count != sprites.Count + meshes.Count) return false;
        for (int i = 0; i < sprites.Count; i++) Set(sprites[i], views[i]);
        for (int i = 0; i < meshes.Count; i++) Set(meshes[i], views[sprites.Count + i]);
        return true;
    }

    static void Set(RendererView view, ViewState state)
    {
        view.SortingLayerName = state.Layer;
        view.SortingOrder = state.Order;
    }

    static bool InBar(SceneNode? parent)
    {
        var bar = CharacterBarController.instance;
        return parent != null && bar != null && bar!.arrayOfStandingPoints.Contains(parent!);
    }

    // The scale of what stands in the bar: small while it is closed or closing, full while open.
    static float BarScale()
    {
        var bar = CharacterBarController.instance!;
        return bar.stop ? bar.CharacterScalingDownFactor : bar.CharacterScalingUpFactor;
    }

    // In the bar a character follows the bar's rules; out of it, the room's.
    void SettleCharacter(CharacterManager character)
    {
        var bar = CharacterBarController.instance;
        bool inBar = InBar(Node.Parent);
        character.isInCharacterBar = inBar;
        if (inBar)
        {
            Node.LocalPosition = Vec3.Zero;
            Node.LocalScale = new Vec3(BarScale());
            item.isAllowToDrag = !bar!.stop;
        }
        if (Node.GetComponent<PlacingObjectData>() is { } own) own.Enabled = !inBar;
        foreach (var area in Node.GetComponentsInChildren<PlacingObjectData>(includeInactive: true))
            if (area.Node.GetComponent<AreaCollider>() is { } collider) collider.Enabled = !inBar;
    }

    // Resting on an area: what its drop would have started there (the seat's animation, a loop).
    void ResumePlace()
    {
        var parent = Node.Parent;
        if (parent == null) return;
        var area = parent!.GetComponent<PlacingObjectData>();
        bool onPoint = false;
        if (area is null && parent.Parent is { } above && above.GetComponent<PlacingObjectData>() is { } holder && holder.arrayOfPoints.Contains(parent))
        {
            area = holder;
            onPoint = true;
        }
        if (area is null) return;
        item.lastInteractedWithObject = area.Node;
        if (area.clipToPlay is not null) Interactable.PlayAnimation(Node, area.clipToPlay.Name);
        else if (item.animationToTrigger is not null && onPoint)
        {
            Node.LocalPosition = Vec3.Zero;
            Interactable.PlayAnimation(area.Node, item.animationToTrigger.Name);
            if (area.Node.GetComponent<Interactable>() is { } placeItem) placeItem.isAllowToChangeAnimation = false;
        }
        else if (item.animationToTrigger is not null) Interactable.PlayAnimation(Node, item.animationToTrigger.Name);
        if (!onPoint) return;
        if (area.arrayOfObjectPlacedSounds.Count > 0)
        {
            if (area.isLoopType && area.myAudioSource != null)
            {
                area.myAudioSource!.Clip = area.arrayOfObjectPlacedSounds[GameRandom.Next(area.arrayOfObjectPlacedSounds.Count)];
                area.myAudioSource.Play();
            }
        }
        else if (item.isLoopType) item.PlayLoopSound();
    }

    // Taken off its place, as a pick does: the place stops what the item started there.
    void LeavePlace()
    {
        item.StopLoopSound();
        var place = item.lastInteractedWithObject;
        if (place == null) return;
        if (place!.GetComponent<AnimController>() is { Clips.Count: > 0 } anim) anim.Play(anim.Clips[0].Name);
        if (place.GetComponent<Interactable>() is { } placeItem) placeItem.isAllowToChangeAnimation = true;
        place.GetComponent<PlacingObjectData>()?.StopLoopSound();
        item.lastInteractedWithObject = null;
    }
}
