using Pebbleton.Core;
using Pebbleton.Platform;

namespace Pebbleton.Props;

/// <summary>
/// The handle of a jointed machine (a lamp on an arm): dragging it moves the target of the
/// machine's chain (<see cref="IK_CCD"/>, solved by its <see cref="CcdChain"/>) after the finger,
/// keeping the handle's offset from the target taken at the press; with a
/// <see cref="focusPoint"/> the handle turns smoothly, each frame by the fraction 10 × frame time,
/// until its x axis points at it.
/// </summary>
public sealed class HingeMachinesObjects : Component
{
    const float TurnRate = 10f;

    public Vec3 offset;
    public Vec3 curScreenPoint;
    public Vec3 curPosition;
    public SceneNode? IK_CCD;
    public SceneNode? focusPoint;

    /// <summary>Whether the handle is pressed now (from its press to its release).</summary>
    public bool Held { get; private set; }

    protected override void onPressCollider()
    {
        Held = true;
        if (GameManager.Instance.ForUI) return;
        CameraController.stop = true;
        if (IK_CCD != null) offset = Node.Position - IK_CCD!.Position;
    }

    protected override void onDragCollider()
    {
        if (SceneCamera.Main is not { } camera) return;
        curScreenPoint = new Vec3(Input.PointerPosition, 0);
        var w = camera.ScreenToWorld(curScreenPoint);
        curPosition = w - offset;
        if (IK_CCD != null) IK_CCD!.Position = curPosition;
        if (focusPoint != null) TurnTowards(focusPoint!.Position, Time.DeltaTime);
    }

    /// <summary>Turns the handle about z towards <paramref name="point"/> by the fraction 10 × <paramref name="dt"/> (at most all the way).</summary>
    public void TurnTowards(Vec3 point, float dt)
    {
        var d = point - Node.Position;
        float angle = MathF.Atan2(d.Y, d.X);
        var target = Quat.CreateFromAxisAngle(Vec3.UnitZ, angle);
        Node.Rotation = Quat.Slerp(Node.Rotation, target, Math.Min(dt * TurnRate, 1f));
    }

    protected override void onReleaseCollider()
    {
        Held = false;
        if (!GameManager.Instance.ForUI) CameraController.stop = false;
    }

    protected override void onDeactivate() => Held = false;
}
