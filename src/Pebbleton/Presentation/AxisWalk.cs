using Pebbleton.Core;
using Pebbleton.Interaction;
using Pebbleton.Platform;

namespace Pebbleton.Presentation;

/// <summary>
/// Walks its node along x by the "Horizontal" axis, between <see cref="minX"/> and
/// <see cref="maxX"/>, while it stands free on the ground: not held, not seated or in the bar
/// (it has no parent) and no menu owns input. <see cref="CharacterMotion"/> turns and animates it.
/// The view goes along when the walker comes within <see cref="viewMargin"/> of its edge, so a
/// child never walks a character out of sight.
/// </summary>
public sealed class AxisWalk : Component
{
    public float speed = 3f;
    public float minX = -10f;
    public float maxX = 10f;
    public float viewMargin = 3f;

    protected override void onFrame()
    {
        float h = Input.GetAxis("Horizontal");
        if (h == 0 || GameManager.Instance.ForUI || Node.Parent != null || ItemMover.selectedItem == Node) return;
        var p = Node.Position;
        float x = Math.Clamp(p.X + h * speed * Time.DeltaTime, minX, maxX);
        Node.Position = new Vec3(x, p.Y, p.Z);
        KeepInView(x);
    }

    void KeepInView(float x)
    {
        if (SceneCamera.Main is not { } camera) return;
        var eye = camera.Node.Position;
        float half = camera.ViewWidth * 0.5f - viewMargin;
        float target = x > eye.X + half ? x - half : x < eye.X - half ? x + half : eye.X;
        if (target == eye.X) return;
        if (CameraController.instance is { } pan)
            target = CameraController.ClampMinimumFirst(target, pan.minimum_CameraX, pan.maximum_CameraX);
        camera.Node.Position = new Vec3(target, eye.Y, eye.Z);
    }
}
