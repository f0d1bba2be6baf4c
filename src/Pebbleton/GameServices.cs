using Pebbleton.Core;
using Pebbleton.Platform;

namespace Pebbleton;

/// <summary>Connects an engine's services to the game before its first scene.</summary>
public static class GameServices
{
    /// <summary>The rating prompt gives input back to the scene whenever it is done, whatever scene is up then.</summary>
    public static void Attach(Engine engine) => engine.Rating.Finished = () => GameManager.Instance.ForUI = false;
}
