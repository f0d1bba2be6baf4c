using Pebbleton.Platform;

namespace Pebbleton.Core;

/// <summary>
/// Keeps the background music's object alive across scene loads: the first copy survives and
/// every later copy (each scene may bring one) removes its own object at once.
/// </summary>
public sealed class BgSoundController : Component
{
    internal static BgSoundController? instance;

    public static BgSoundController? Instance => instance;

    protected override void onCreate()
    {
        if (instance != null && instance != this)
        {
            Node.Destroy();
            return;
        }
        instance = this;
        Node.MarkSurviveSceneLoads();
    }
}
