using Pebbleton.Core;
using Pebbleton.Interaction;
using Pebbleton.Platform;

namespace Pebbleton.Props;

/// <summary>
/// The carrier of a slide: what is dropped on it (it is a placement area without points, so the
/// rider becomes its child) rides from the top to the bottom in 1 s after 0.2 s, is let go there
/// as after a drop, and the next frame the empty carrier is back at the top.
/// The carrier's own collider is off from the start of the ride until it is back at the top,
/// so the rider let go at the bottom does not land on the carrier again and ride forever; and
/// the rider glides onto the carrier during the wait (a drop's own move ends first), so it
/// sits on the chute rather than riding down in the air where the finger let it go.
/// </summary>
public sealed class ForSlide : Component
{
    static readonly Vec3 Top = new(0.19f, 0.66f, 0);
    static readonly Vec3 Bottom = new(1.21f, -1.26f, 0);
    const float Wait = 0.2f;

    public bool hasChild;
    /// <summary>Played when a ride starts.</summary>
    public SoundClip? SoundToPlay;

    protected override void onFrame()
    {
        if (hasChild)
        {
            if (Node.ChildCount == 0)
            {
                hasChild = false;
                // A rider taken off halfway leaves the ride's move running: end it here.
                Node.KillTweens();
                Node.LocalPosition = Top;
                SetCatching(true);
            }
            if (hasChild) return;
        }
        if (Node.ChildCount > 0)
        {
            hasChild = true;
            slide();
        }
    }

    void slide()
    {
        SetCatching(false);
        SoundManager.Effect(SoundToPlay);
        var rider = Node.GetChild(0);
        rider.KillTweens(complete: true);
        rider.LocalMoveTo(Vec3.Zero, Wait);
        Node.LocalMoveTo(Bottom, 1f).SetDelay(Wait).OnComplete(() =>
        {
            if (Node.ChildCount == 0) return;
            var rider = Node.GetChild(0);
            rider.SetParent(null, keepWorldPlacement: true);
            if (rider.GetComponent<Interactable>() is { } item) item.InteractedWith();
        });
    }

    void SetCatching(bool on)
    {
        if (Node.GetComponent<AreaCollider>() is { } collider) collider.Enabled = on;
    }
}
