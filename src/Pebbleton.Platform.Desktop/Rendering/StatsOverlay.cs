using System.Diagnostics;
using Raylib_cs;

namespace Pebbleton.Platform.Desktop;

/// <summary>
/// The F3 overlay: frames per second, frame and work milliseconds, views submitted and culled,
/// draw calls and bytes allocated per frame, averaged over half a second. It is drawn after the
/// screenshot is taken, so screenshots never show it; its text is made twice a second, so
/// showing it costs the frame next to nothing.
/// </summary>
public sealed class StatsOverlay
{
    const double RefreshSeconds = 0.5;
    const int FontSize = 20;

    long frameStart, lastFrameStart, allocatedAtStart, periodStart;
    int frames, views, culled, draws;
    double workMs, intervalMs;
    long allocated;
    string text = "";
    int boxWidth, boxLines;

    public bool Visible { get; set; }

    public void BeginFrame()
    {
        lastFrameStart = frameStart;
        frameStart = Stopwatch.GetTimestamp();
        allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    }

    public void EndWork(int viewsDrawn, int viewsCulled, int drawCalls)
    {
        if (!Visible) return;
        workMs += Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
        if (lastFrameStart != 0) intervalMs += Stopwatch.GetElapsedTime(lastFrameStart, frameStart).TotalMilliseconds;
        allocated += GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
        views += viewsDrawn;
        culled += viewsCulled;
        draws += drawCalls;
        frames++;
        if (periodStart == 0) periodStart = frameStart;
        if (Stopwatch.GetElapsedTime(periodStart).TotalSeconds < RefreshSeconds) return;
        text = FormattableString.Invariant(
            $"{frames / Stopwatch.GetElapsedTime(periodStart).TotalSeconds:0} fps   frame {intervalMs / frames:0.0} ms   work {workMs / frames:0.00} ms\nviews {views / frames} drawn, {culled / frames} culled   {draws / frames} draw calls   {allocated / frames} B allocated a frame");
        boxWidth = 0;
        boxLines = 1;
        foreach (var line in text.Split('\n'))
        {
            boxWidth = Math.Max(boxWidth, Raylib.MeasureText(line, FontSize));
            boxLines++;
        }
        frames = views = culled = draws = 0;
        workMs = intervalMs = 0;
        allocated = 0;
        periodStart = Stopwatch.GetTimestamp();
    }

    public void Draw()
    {
        if (!Visible || text.Length == 0) return;
        Raylib.DrawRectangle(8, 8, boxWidth + 16, boxLines * (FontSize + 4) - FontSize / 2, new Color(0, 0, 0, 170));
        Raylib.DrawText(text, 16, 14, FontSize, Color.White);
    }
}
