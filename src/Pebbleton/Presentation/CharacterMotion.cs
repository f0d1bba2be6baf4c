using Pebbleton.Platform;

namespace Pebbleton.Presentation;

/// <summary>
/// Turns a character by the "Horizontal" axis (arrow keys, A/D): yaw 180 to go left, 0 to go
/// right, kept when the keys are let go; the animator's float "Forward" is how hard it walks.
/// </summary>
public sealed class CharacterMotion : Component
{
    public AnimController? animator;

    protected override void onFirstFrame() => animator = Node.GetComponent<AnimController>();

    protected override void onFrame()
    {
        float h = Input.GetAxis("Horizontal");
        var e = Node.LocalEulerAngles;
        float yaw = h < 0 ? 180f : h > 0 ? 0f : e.Y;
        Node.LocalRotation = Euler.ToQuat(new Vec3(e.X, yaw, e.Z));
        if (animator != null) animator!.SetFloat("Forward", MathF.Abs(h));
    }
}
