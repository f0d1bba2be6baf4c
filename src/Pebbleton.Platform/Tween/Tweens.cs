namespace Pebbleton.Platform;

/// <summary>The running engine's tweens, for game code.</summary>
public static class Tweens
{
    public static int Count => Engine.Current.Tweens.Count;

    public static void KillAll(bool complete = false) => Engine.Current.Tweens.KillAll(complete);
}
