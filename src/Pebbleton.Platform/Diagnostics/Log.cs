namespace Pebbleton.Platform;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text, int Frame);

/// <summary>
/// The game's log. Every line is kept (for tests and dumps) and echoed to the console
/// when <see cref="EchoToConsole"/> is set.
/// </summary>
public static class Log
{
    static readonly List<LogLine> lines = new();
    static readonly HashSet<string> onceKeys = new();

    public static bool EchoToConsole { get; set; }

    /// <summary>The frame number stamped on new lines; the engine keeps it current.</summary>
    internal static int Frame { get; set; }

    public static IReadOnlyList<LogLine> Lines => lines;

    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    /// <summary>Logs an error only the first time this key is seen, for faults that would repeat every frame.</summary>
    public static void ErrorOnce(string key, string text)
    {
        if (onceKeys.Add(key)) Write(LogLevel.Error, text);
    }

    public static void Clear()
    {
        lines.Clear();
        onceKeys.Clear();
    }

    static void Write(LogLevel level, string text)
    {
        lines.Add(new LogLine(level, text, Frame));
        if (EchoToConsole)
        {
            var writer = level == LogLevel.Info ? Console.Out : Console.Error;
            writer.WriteLine(level == LogLevel.Info ? text : $"{level}: {text}");
        }
    }
}
