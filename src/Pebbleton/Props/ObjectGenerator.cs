using Pebbleton.Core;
using Pebbleton.Interaction;
using Pebbleton.Platform;

namespace Pebbleton.Props;

/// <summary>
/// A dispenser (a fruit bowl, a cup machine): each press on its collider hands out the next
/// item of its pool, either straight into the finger so the same press drags it
/// (<see cref="isObjectPickWhenClick"/>), or at <see cref="instantiationPoint"/>, where it
/// settles as if it had been dropped. An infinite pool starts again from its first item; a used
/// up one hands out whatever has been put back on the dispenser (its node's second child).
/// Nothing is handed out while an item is held.
/// </summary>
public sealed class ObjectGenerator : Component
{
    public List<SceneNode> arrayOfObjectsHolding = new();
    public bool isObjectToHideAutoAtStart;
    public int currentIndexToActive;
    public SceneNode? instantiationPoint;
    public bool isGenerateInfinite = true;
    public bool isObjectPickWhenClick;
    public SoundClip? tappingSound;

    protected override void onFirstFrame()
    {
        foreach (var item in arrayOfObjectsHolding)
        {
            if (item == null) continue;
            if (item!.GetComponent<Interactable>() is { } interactable) interactable.isAllowToDrag = false;
            if (isObjectToHideAutoAtStart) item.SetActive(false);
        }
    }

    protected override void onPressCollider()
    {
        if (GameManager.Instance.ForUI) return;
        CameraController.stop = true;
        if (ItemMover.selectedItem != null) return;
        if (tappingSound is not null) SoundManager.Effect(tappingSound);

        if (currentIndexToActive < arrayOfObjectsHolding.Count || isGenerateInfinite)
        {
            if (arrayOfObjectsHolding.Count == 0) return;
            if (currentIndexToActive >= arrayOfObjectsHolding.Count) currentIndexToActive = 0;
            var item = arrayOfObjectsHolding[currentIndexToActive];
            if (item != null) HandOut(item!);
            currentIndexToActive++;
            return;
        }
        Refill();
    }

    void HandOut(SceneNode item)
    {
        item.SetParent(null);
        item.SetActive(true);
        var interactable = item.GetComponent<Interactable>();
        if (interactable is not null) interactable.isAllowToDrag = true;
        if (isObjectPickWhenClick)
        {
            var pointer = new Vec3(Input.PointerPosition, 0);
            if (SceneCamera.Main is { } camera)
            {
                var p = camera.ScreenToWorld(pointer);
                item.Position = new Vec3(p.X, p.Y, 0);
            }
            if (ItemMover.instance != null) ItemMover.instance!.OnTouchBegin(pointer);
            return;
        }
        if (instantiationPoint != null) item.Position = instantiationPoint!.Position;
        interactable?.InteractedWith();
    }

    // The pool is used up: hand out what was put back on the dispenser, after its first child.
    void Refill()
    {
        if (Node.ChildCount < 2) return;
        var item = Node.GetChild(1);
        item.SetActive(true);
        if (instantiationPoint != null) item.Position = instantiationPoint!.Position;
        var interactable = item.GetComponent<Interactable>();
        if (interactable is not null) interactable.isAllowToDrag = true;
        item.SetParent(null);
        interactable?.InteractedWith();
    }
}
