namespace Pebbleton.Platform;

/// <summary>What the game asks of the program around it, for game code.</summary>
public static class Application
{
    /// <summary>Ends the run cleanly: the settings are saved, then the window closes (or a headless run stops) after this frame.</summary>
    public static void Quit()
    {
        Prefs.Save();
        Engine.Current.QuitRequested = true;
    }

    /// <summary>Asks that the screen never dims or sleeps while the game runs.</summary>
    public static void KeepScreenAwake() => Engine.Current.KeepsScreenAwake = true;
}
