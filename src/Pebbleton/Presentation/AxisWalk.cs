using Pebbleton.Core;
using Pebbleton.Interaction;
using Pebbleton.Platform;

namespace Pebbleton.Presentation;

/// <summary>
/// Walks its node along x by the "Horizontal" axis, between <see cref="minX"/> and
/// <see cref="maxX"/>, while it stands free on the ground: not held, not seated or in the bar
/// (it has no parent) and no menu owns input. <see cref="CharacterMotion"/> turns and animates it.
/// </summary>
public sealed class AxisWalk : Component
{
    public float speed = 3f;
    public float minX = -10f;
    public float maxX = 10f;

    protected override void onFrame()
    {
        float h = Input.GetAxis("Horizontal");
        if (h == 0 || GameManager.Instance.ForUI || Node.Parent != null || ItemMover.selectedItem == Node) return;
        var p = Node.Position;
        float x = Math.Clamp(p.X + h * speed * Time.DeltaTime, minX, maxX);
        Node.Position = new Vec3(x, p.Y, p.Z);
    }
}
