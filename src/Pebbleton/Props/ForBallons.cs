using Pebbleton.Core;
using Pebbleton.Platform;

namespace Pebbleton.Props;

/// <summary>
/// A balloon that floats up to y 6 in 5 s when tapped, then is back where it started and can be
/// tapped again. A press that begins over the interface (a button, the settings panel over the
/// scene) is not a tap on the balloon behind it.
/// </summary>
public sealed class ForBallons : Component
{
    const float FlyToY = 6f;
    const float FlyTime = 5f;

    public AreaCollider? myCollider;
    public bool tapped;
    public Vec3 startPosition;
    /// <summary>Played when the balloon is tapped away.</summary>
    public SoundClip? SoundToPlay;

    protected override void onFirstFrame()
    {
        myCollider = Node.GetComponent<AreaCollider>();
        startPosition = Node.Position;
    }

    protected override void onFrame()
    {
        if (!Input.PointerWentDown || tapped || Input.IsPointerOverUi(Input.PointerPosition)) return;
        if (!PointerHit.On(myCollider)) return;
        tapped = true;
        SoundManager.Effect(SoundToPlay);
        Node.MoveYTo(FlyToY, FlyTime).SetEase(Ease.Linear).OnComplete(() =>
        {
            Node.Position = startPosition;
            tapped = false;
        });
    }
}
