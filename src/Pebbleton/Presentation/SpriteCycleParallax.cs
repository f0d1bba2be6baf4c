using Pebbleton.Platform;

namespace Pebbleton.Presentation;

/// <summary>
/// Scrolls the <see cref="SpriteCycle"/> on its node by a share of its target's x and lifts the
/// node by a share of the target's y: the parallax of far scenery. The target is the main
/// camera unless the scene names one.
/// </summary>
public sealed class SpriteCycleParallax : Component
{
    public SceneNode? target;
    public Vec2 factor;
    public SpriteCycle? spriteCicle;

    protected override void onCreate() => spriteCicle = Node.GetComponent<SpriteCycle>();

    protected override void onFirstFrame()
    {
        if (target == null && SceneCamera.Main is { } camera) target = camera.Node;
    }

    protected override void onFrame()
    {
        if (target == null || spriteCicle == null) return;
        var t = target!.Position;
        spriteCicle!.position = t.X * factor.X;
        var local = Node.LocalPosition;
        Node.LocalPosition = new Vec3(local.X, t.Y * factor.Y, local.Z);
    }
}
