using Pebbleton.Core;
using Pebbleton.Platform;

namespace Pebbleton.Props;

/// <summary>Plays <see cref="clip"/> when a finger presses its node's collider (a seesaw creaks), unless a menu owns input.</summary>
public sealed class PressSound : Component
{
    public SoundClip? clip;

    protected override void onPressCollider()
    {
        if (!GameManager.Instance.ForUI) SoundManager.Effect(clip);
    }
}
