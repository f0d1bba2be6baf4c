namespace Pebbleton.Platform;

/// <summary>Steps an engine in fixed 1/60 s frames, so runs are the same every time.</summary>
public static class HeadlessRunner
{
    public const float FrameTime = 1f / 60;

    /// <summary>Steps <paramref name="frames"/> frames, or fewer when the game quits.</summary>
    public static void Run(Engine engine, int frames, FrameStats? stats = null)
    {
        for (int i = 0; i < frames && !engine.QuitRequested; i++)
        {
            stats?.BeginFrame();
            engine.Step(FrameTime);
            stats?.EndWork();
            stats?.FrameShown();
        }
    }

    /// <summary>Steps until <paramref name="seconds"/> of real time have passed.</summary>
    public static void RunFor(Engine engine, double seconds) => Run(engine, (int)Math.Round(seconds / FrameTime));
}
