namespace Pebbleton.Platform;

/// <summary>The running engine's clock, for game code.</summary>
public static class Time
{
    static GameClock Clock => Engine.Current.Clock;

    /// <summary>Game seconds of this frame (0 while the time scale is 0).</summary>
    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static float GameTime => (float)Clock.Time;
    public static float UnscaledTime => (float)Clock.UnscaledTime;
    public static int FrameCount => Clock.FrameCount;

    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }
}
