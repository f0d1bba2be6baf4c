using Pebbleton.Platform;

namespace Pebbleton.Props;

/// <summary>The pointer as the toys that read it themselves see it: a world point on the main camera, tested against a collider's box.</summary>
static class PointerHit
{
    /// <summary>The pointer's world point at z = 0, or null without a main camera.</summary>
    public static Vec3? WorldPoint()
    {
        if (SceneCamera.Main is not { } camera) return null;
        var p = camera.ScreenToWorld(new Vec3(Input.PointerPosition, 0));
        return new Vec3(p.X, p.Y, 0);
    }

    /// <summary>Whether the box of <paramref name="collider"/> contains the pointer's world point.</summary>
    public static bool On(AreaCollider? collider) =>
        collider != null && WorldPoint() is { } p && collider!.Bounds.Contains(p);
}
