using System.Diagnostics;
using System.Text.Json;

namespace Pebbleton.Platform;

/// <summary>
/// Frame times of a run: per frame the time of the frame's work (everything before the picture
/// is handed to the display), the interval since the frame before, and the bytes the main thread
/// allocated. Recording allocates nothing once the list has room for the run's frames.
/// </summary>
public sealed class FrameStats
{
    public readonly record struct Sample(double WorkMs, double IntervalMs, long AllocatedBytes);

    public readonly record struct Spread(double Median, double P99, double Max);

    readonly List<Sample> samples;
    long frameStart, lastFrameStart, allocatedAtStart;

    public FrameStats(int expectedFrames = 0) => samples = new List<Sample>(Math.Max(expectedFrames, 1024));

    public IReadOnlyList<Sample> Samples => samples;

    /// <summary>When the first frame was done (a <see cref="Stopwatch"/> timestamp, comparable between processes of one machine), or 0.</summary>
    public long FirstFrameDone { get; private set; }

    public void BeginFrame()
    {
        lastFrameStart = frameStart;
        frameStart = Stopwatch.GetTimestamp();
        allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The frame's work is done (in the window: just before the buffer swap).</summary>
    public void EndWork()
    {
        long now = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedAtStart;
        double interval = lastFrameStart == 0 ? 0 : Stopwatch.GetElapsedTime(lastFrameStart, frameStart).TotalMilliseconds;
        samples.Add(new Sample(Stopwatch.GetElapsedTime(frameStart, now).TotalMilliseconds, interval, allocated));
    }

    /// <summary>The first frame is on the screen (or, headless, stepped).</summary>
    public void FrameShown()
    {
        if (FirstFrameDone == 0) FirstFrameDone = Stopwatch.GetTimestamp();
    }

    public Sample Last => samples.Count == 0 ? default : samples[^1];

    public Spread Work => SpreadOf(s => s.WorkMs, 0);

    // The first frame has no interval.
    public Spread Interval => SpreadOf(s => s.IntervalMs, 1);

    public Spread Allocated => SpreadOf(s => s.AllocatedBytes, 0);

    Spread SpreadOf(Func<Sample, double> value, int skip)
    {
        var values = samples.Skip(skip).Select(value).Order().ToArray();
        if (values.Length == 0) return default;
        return new Spread(Percentile(values, 0.5), Percentile(values, 0.99), values[^1]);
    }

    // Nearest rank: the smallest value that at least this share of the frames do not exceed.
    static double Percentile(double[] sorted, double share) => sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];

    public string SummaryLine() =>
        FormattableString.Invariant($"frames {samples.Count}: work ms median {Work.Median:0.000} p99 {Work.P99:0.000} max {Work.Max:0.000}; interval ms median {Interval.Median:0.000} p99 {Interval.P99:0.000} max {Interval.Max:0.000}; allocated bytes median {Allocated.Median:0} p99 {Allocated.P99:0} max {Allocated.Max:0}");

    /// <summary>Writes the summary and every frame as JSON (see docs/performance.md).</summary>
    public void Write(string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        using var stream = File.Create(full);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteNumber("frames", samples.Count);
        json.WriteStartObject("summary");
        WriteSpread(json, "workMs", Work);
        WriteSpread(json, "intervalMs", Interval);
        WriteSpread(json, "allocatedBytes", Allocated);
        json.WriteEndObject();
        json.WriteNumber("firstFrameDone", FirstFrameDone);
        json.WriteNumber("timestampFrequency", Stopwatch.Frequency);
        json.WriteStartArray("perFrame");
        foreach (var s in samples)
        {
            json.WriteStartArray();
            json.WriteNumberValue(Math.Round(s.WorkMs, 4));
            json.WriteNumberValue(Math.Round(s.IntervalMs, 4));
            json.WriteNumberValue(s.AllocatedBytes);
            json.WriteEndArray();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    static void WriteSpread(Utf8JsonWriter json, string name, Spread s)
    {
        json.WriteStartObject(name);
        json.WriteNumber("median", Math.Round(s.Median, 4));
        json.WriteNumber("p99", Math.Round(s.P99, 4));
        json.WriteNumber("max", Math.Round(s.Max, 4));
        json.WriteEndObject();
    }
}
