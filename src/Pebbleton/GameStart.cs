using Pebbleton.Platform;

namespace Pebbleton;

/// <summary>Opens the game's scenes on an engine.</summary>
public static class GameStart
{
    /// <summary>
    /// Loads the named scene (or build index 0). A broken scene shows its problems in the
    /// window instead, and the answer is false. Headless runs keep background loads locked to
    /// frames (repeatable); the window lets them land when their read is done.
    /// </summary>
    public static bool StartScene(Engine engine, string scenesFolder, string? name, bool frameLockedLoads = true)
    {
        GameServices.Attach(engine);
        try
        {
            var library = SceneLibrary.Open(scenesFolder, GameComponents.Registry(), engine.Assets);
            var manager = new SceneManager(engine, library) { FrameLockedLoads = frameLockedLoads };
            if (name is null) manager.LoadScene(0);
            else manager.LoadScene(name);
            return true;
        }
        catch (Exception e) when (e is SceneFileException or ArgumentException or IOException)
        {
            Log.Error(e.Message);
            engine.LoadScene(() => ErrorScene.Build("This scene could not be opened", e.Message));
            return false;
        }
    }
}
