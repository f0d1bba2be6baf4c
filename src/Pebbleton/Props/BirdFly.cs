using Pebbleton.Core;
using Pebbleton.Platform;

namespace Pebbleton.Props;

/// <summary>
/// A bird (or a plane) that crosses once to <see cref="ValueToMoveAt"/> in 10 s and comes back
/// to wait at its start. A finger can catch it; it follows the finger, and let go it flies on to
/// <see cref="ValueToMoveAt"/> from wherever it is and stays there. A held bird keeps within the
/// height of the scene's background (half a unit in from its edges), so one let go over the
/// opened character bar does not fly off under it, out of sight for good.
/// </summary>
public sealed class BirdFly : Component
{
    const float CrossingTime = 10f;
    const float EdgeMargin = 0.5f;

    public AnimController? myAnimator;
    public AreaCollider? myCollider;
    public float ValueToMoveAt;
    public bool tapped;
    public Vec3 startPosition;
    /// <summary>Played when the bird is caught, so the catch is heard.</summary>
    public SoundClip? SoundToPlay;

    protected override void onFirstFrame()
    {
        myAnimator = Node.GetComponent<AnimController>();
        myCollider = Node.GetComponent<AreaCollider>();
        tapped = false;
        startPosition = Node.Position;
        Node.MoveXTo(ValueToMoveAt, CrossingTime).SetEase(Ease.Linear).OnComplete(() =>
        {
            Node.Position = startPosition;
            if (myAnimator != null) myAnimator!.Enabled = true;
        });
    }

    static Vec3 InsideScene(Vec3 p)
    {
        float half = MainScript.maxHeightFromCenter - EdgeMargin;
        var main = MainScript.instance;
        if (half <= 0 || main == null || main!.bgTransform == null) return p;
        float centre = main.bgTransform!.Position.Y;
        return new Vec3(p.X, Math.Clamp(p.Y, centre - half, centre + half), p.Z);
    }

    protected override void onFrame()
    {
        if (Input.PointerWentDown)
        {
            if (GameManager.Instance.ForUI || Input.IsPointerOverUi(Input.PointerPosition) || Input.SelectedUiElement is not null) return;
            if (PointerHit.On(myCollider))
            {
                CameraController.stop = true;
                if (myAnimator != null) myAnimator!.Enabled = false;
                Node.KillTweens();
                tapped = true;
                SoundManager.Effect(SoundToPlay);
            }
        }
        if (Input.PointerHeld && tapped && PointerHit.WorldPoint() is { } p) Node.Position = InsideScene(p);
        if (Input.PointerWentUp && tapped)
        {
            if (myAnimator != null) myAnimator!.Enabled = true;
            Node.MoveXTo(ValueToMoveAt, CrossingTime).SetEase(Ease.Linear);
            tapped = false;
            if (!GameManager.Instance.ForUI) CameraController.stop = false;
        }
    }
}
