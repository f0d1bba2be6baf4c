namespace Pebbleton.Platform;

public enum LogLevel { Info, Warning, Error }

/// <summary>
/// One line of the log. <see cref="Place"/> names what asked for the thing the line is about (a
/// scene file and JSON path), when the line was written while that was being read.
/// </summary>
public readonly record struct LogLine(LogLevel Level, string Text, int Frame, string? Place = null)
{
    /// <summary>The line as the console and the dump show it.</summary>
    public string Shown => Place is null ? Text : $"{Text} (asked for by {Place})";
}

/// <summary>
/// The game's log. The latest <see cref="Capacity"/> lines are kept (for tests and dumps; a long
/// session never grows it without bound) and every line is echoed to the console when
/// <see cref="EchoToConsole"/> is set.
/// </summary>
public static class Log
{
    /// <summary>How many of the latest lines are kept.</summary>
    public const int Capacity = 5000;

    // Keys of faults logged once; forgotten now and then so a long session stays small.
    const int MaxOnceKeys = 10_000;

    static readonly LogRing lines = new(Capacity);
    static readonly HashSet<string> onceKeys = new();
    [ThreadStatic] static Stack<string>? places;

    public static bool EchoToConsole { get; set; }

    /// <summary>The frame number stamped on new lines; the engine keeps it current.</summary>
    internal static int Frame { get; set; }

    /// <summary>The kept lines, oldest first.</summary>
    public static IReadOnlyList<LogLine> Lines => lines;

    /// <summary>How many lines were ever written (kept or not): a mark for <see cref="Since"/>.</summary>
    public static long Written => lines.Written;

    /// <summary>The kept lines written after <paramref name="mark"/> (an earlier <see cref="Written"/>).</summary>
    public static IEnumerable<LogLine> Since(long mark) => lines.Since(mark);

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Logs an error only the first time this key is seen, for faults that would repeat every frame.</summary>
    public static void ErrorOnce(string key, string text)
    {
        if (onceKeys.Count >= MaxOnceKeys) onceKeys.Clear();
        if (onceKeys.Add(key)) Write(LogLevel.Error, text);
    }

    /// <summary>
    /// Until the result is disposed, warnings and errors on this thread name <paramref name="place"/>
    /// as what asked (a scene file and JSON path reading an asset).
    /// </summary>
    public static IDisposable AskedBy(string place)
    {
        (places ??= new()).Push(place);
        return new PlaceScope();
    }

    public static void Clear()
    {
        lines.Clear();
        onceKeys.Clear();
    }

    static void Write(LogLevel level, string text)
    {
        var place = level != LogLevel.Info && places is { Count: > 0 } p ? p.Peek() : null;
        var line = new LogLine(level, text, Frame, place);
        lines.Add(line);
        if (EchoToConsole)
        {
            var writer = level == LogLevel.Info ? Console.Out : Console.Error;
            writer.WriteLine(level == LogLevel.Info ? line.Shown : $"{level}: {line.Shown}");
        }
    }

    sealed class PlaceScope : IDisposable
    {
        bool done;

        public void Dispose()
        {
            if (done) return;
            done = true;
            places!.Pop();
        }
    }
}

/// <summary>The latest lines of the log in a fixed ring, oldest first.</summary>
internal sealed class LogRing(int capacity) : IReadOnlyList<LogLine>
{
    readonly LogLine[] ring = new LogLine[capacity];
    int start, count;

    public long Written { get; private set; }

    public int Count => count;

    public LogLine this[int index] => (uint)index < (uint)count ? ring[(start + index) % ring.Length] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Add(LogLine line)
    {
        if (count < ring.Length) ring[(start + count++) % ring.Length] = line;
        else
        {
            ring[start] = line;
            start = (start + 1) % ring.Length;
        }
        Written++;
    }

    public IEnumerable<LogLine> Since(long mark)
    {
        long first = Written - count;
        for (long i = Math.Max(mark, first); i < Written; i++) yield return this[(int)(i - first)];
    }

    public void Clear()
    {
        Array.Clear(ring);
        start = count = 0;
    }

    public IEnumerator<LogLine> GetEnumerator()
    {
        for (int i = 0; i < count; i++) yield return this[i];
    }

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
