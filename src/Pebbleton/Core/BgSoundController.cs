using Pebbleton.Platform;

namespace Pebbleton.Core;

/// <summary>
/// Keeps the background music's object alive across scene loads: the first copy survives and
/// every later copy (each scene may bring one) removes its own object at once. Put it first on
/// its node, before the music's source, so that a later copy never makes a sound.
/// </summary>
public sealed class BgSoundController : Component
{
    internal static BgSoundController? instance;

    public static BgSoundController? Instance => instance;

    protected override void onCreate()
    {
        if (instance != null && instance != this)
        {
            // Gone at once, not at the end of the frame: inactive, its music is stopped (or,
            // with this component first on its node, never started) and no lookup by name finds
            // it while the destroy waits.
            Node.SetActive(false);
            Node.Destroy();
            return;
        }
        instance = this;
        Node.MarkSurviveSceneLoads();
    }
}
