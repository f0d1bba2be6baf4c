using Pebbleton.Platform;

namespace Pebbleton.Presentation;

/// <summary>Keeps its node at <see cref="offset"/> from its target, after everything else of the frame has moved.</summary>
public sealed class Follow : Component
{
    public SceneNode? target;
    public Vec3 offset;

    protected override void onLateFrame()
    {
        if (target != null) Node.Position = target!.Position + offset;
    }
}
