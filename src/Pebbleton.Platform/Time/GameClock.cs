namespace Pebbleton.Platform;

/// <summary>The engine's clock: real and game (scaled) time, advanced once per frame.</summary>
public sealed class GameClock
{
    float timeScale = 1f;

    /// <summary>Game seconds since the engine started (double, so long runs stay exact).</summary>
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public int FrameCount { get; private set; }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), "time scale must be a finite number ≥ 0");
    }

    internal void Advance(float realDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * timeScale;
        UnscaledTime += realDelta;
        Time += DeltaTime;
    }
}
