/*
 * Runs the built game headless for 30 frames through GameProcess and checks that the JSON
 * statistics it writes agree with that count and with themselves.
 */
using System.Text.Json;

namespace Pebbleton.Tests;

public class FrameStatsRunTests
{
    [Fact]
    public void A_headless_run_writes_every_frame_and_a_summary()
    {
        var dir = GameProcess.TempDir();
        var file = Path.Combine(dir, "stats.json");

        var (exit, output) = GameProcess.Run($"--headless --scene TownMap --frames 30 --frame-stats \"{file}\"");

        // The game's output is the failure message, so a failed run explains itself before the
        // file is parsed.
        Assert.True(exit == 0, output);
        Assert.Contains("frames 30: work ms median", output);
        using var json = JsonDocument.Parse(File.ReadAllText(file));
        var root = json.RootElement;
        Assert.Equal(30, root.GetProperty("frames").GetInt32());
        var frames = root.GetProperty("perFrame").EnumerateArray().ToList();
        Assert.Equal(30, frames.Count);
        Assert.All(frames, f => Assert.Equal(3, f.GetArrayLength()));
        var work = root.GetProperty("summary").GetProperty("workMs");
        // Timings differ from run to run, so only their order is checked: median, 99th percentile,
        // maximum, with equal values allowed.
        Assert.True(work.GetProperty("median").GetDouble() <= work.GetProperty("p99").GetDouble());
        Assert.True(work.GetProperty("p99").GetDouble() <= work.GetProperty("max").GetDouble());
        Assert.True(root.GetProperty("firstFrameDone").GetInt64() > 0);
    }
}
