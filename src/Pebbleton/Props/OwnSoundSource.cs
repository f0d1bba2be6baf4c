using Pebbleton.Platform;

namespace Pebbleton.Props;

/// <summary>The sound source a switch or a state changer plays on: its node's own, or a new looping one.</summary>
static class OwnSoundSource
{
    const float Volume = 0.3f;

    /// <summary>The node's first source, kept as it is; without one, a new one (looping, volume 0.3, silent until played).</summary>
    public static SoundSource FindOrAdd(SceneNode node) =>
        node.GetComponent<SoundSource>() ?? node.AddComponent(new SoundSource { PlayOnCreate = false, Loop = true, Volume = Volume });
}
