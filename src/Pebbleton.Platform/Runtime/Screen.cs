namespace Pebbleton.Platform;

/// <summary>The running engine's virtual screen, for game code.</summary>
public static class Screen
{
    public static float Width => Engine.Current.Screen.Width;
    public static float Height => Engine.Current.Screen.Height;
}
