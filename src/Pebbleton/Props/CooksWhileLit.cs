using Pebbleton.Platform;

namespace Pebbleton.Props;

/// <summary>
/// Runs its node's animator (a burner's cooking clip, whose end cooks what lies there) only
/// while the node's flame, its particle effect, is burning: the hob cooks when it is lit.
/// </summary>
public sealed class CooksWhileLit : Component
{
    AnimController? cooking;
    ParticleEffect? flame;

    protected override void onFirstFrame()
    {
        cooking = Node.GetComponent<AnimController>();
        flame = Node.GetComponent<ParticleEffect>();
    }

    protected override void onFrame()
    {
        if (cooking != null) cooking!.Enabled = flame != null && flame!.IsEmitting;
    }
}
