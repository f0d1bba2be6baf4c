using System.Text.Json;
using System.Text.Json.Serialization;

namespace Pebbleton.Platform;

public enum InputEventKind { Down, Move, Up, Key }

/// <summary>One scripted input: at <see cref="Time"/> seconds, the pointer goes down, moves or goes up at (X, Y) virtual pixels, or a key is pressed (and held for <see cref="HoldSeconds"/>).</summary>
public sealed record InputEvent(double Time, InputEventKind Kind, float X = 0, float Y = 0, Key Key = Key.Back, double HoldSeconds = 0);

/// <summary>
/// A scripted input timeline, in code or from a JSON file:
/// <c>{"events":[{"t":0.5,"type":"down","x":960,"y":540},{"t":0.6,"type":"move","x":1000,"y":540},
/// {"t":0.7,"type":"up"},{"t":1,"type":"key","key":"Back"},{"t":1.5,"type":"key","key":"Right","duration":1},
/// {"t":2,"type":"drag","from":[100,500],"to":[900,500],"duration":0.5}]}</c>.
/// A drag becomes a down, a move every 1/60 s and an up.
/// </summary>
public sealed class InputTimeline
{
    readonly List<InputEvent> events = new();

    public IReadOnlyList<InputEvent> Events => events;

    public InputTimeline Down(double t, float x, float y) => Add(new InputEvent(t, InputEventKind.Down, x, y));
    public InputTimeline Move(double t, float x, float y) => Add(new InputEvent(t, InputEventKind.Move, x, y));
    public InputTimeline Up(double t) => Add(new InputEvent(t, InputEventKind.Up));
    public InputTimeline Press(double t, Key key, double holdSeconds = 0) => Add(new InputEvent(t, InputEventKind.Key, Key: key, HoldSeconds: holdSeconds));

    /// <summary>Down at <paramref name="from"/>, straight moves to <paramref name="to"/> over <paramref name="duration"/>, then up one frame later.</summary>
    public InputTimeline Drag(double t, Vec2 from, Vec2 to, double duration)
    {
        Down(t, from.X, from.Y);
        int steps = Math.Max(1, (int)Math.Round(duration * 60));
        for (int i = 1; i <= steps; i++)
        {
            var p = Vec2.Lerp(from, to, (float)i / steps);
            Move(t + duration * i / steps, p.X, p.Y);
        }
        return Up(t + duration + 1.0 / 60);
    }

    /// <summary>A tap: down and up one frame apart.</summary>
    public InputTimeline Tap(double t, float x, float y) => Down(t, x, y).Up(t + 1.0 / 60);

    InputTimeline Add(InputEvent e)
    {
        int i = events.Count;
        while (i > 0 && events[i - 1].Time > e.Time) i--;
        events.Insert(i, e);
        return this;
    }

    public static InputTimeline Load(string path) => Parse(File.ReadAllText(path), path);

    public static InputTimeline Parse(string json, string source = "input")
    {
        TimelineFile? file;
        try
        {
            file = JsonSerializer.Deserialize<TimelineFile>(json, JsonOptions);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw new FormatException($"{source}: {(e as JsonException)?.Path ?? "$"}: {e.Message}", e);
        }
        var timeline = new InputTimeline();
        var list = file?.Events ?? throw new FormatException($"{source}: $: an object with an \"events\" list is expected");
        for (int i = 0; i < list.Count; i++)
        {
            var e = list[i];
            string where = $"{source}: $.events[{i}]";
            if (!double.IsFinite(e.T) || e.T < 0) throw new FormatException($"{where}.t: a time is a number of seconds from 0 on, not {e.T}");
            if (e.Duration is { } d && (!double.IsFinite(d) || d < 0)) throw new FormatException($"{where}.duration: a duration is a number of seconds from 0 on, not {d}");
            switch (e.Type)
            {
                case "down": timeline.Down(e.T, Need(e.X, where, "x"), Need(e.Y, where, "y")); break;
                case "move": timeline.Move(e.T, Need(e.X, where, "x"), Need(e.Y, where, "y")); break;
                case "up": timeline.Up(e.T); break;
                case "tap": timeline.Tap(e.T, Need(e.X, where, "x"), Need(e.Y, where, "y")); break;
                case "key":
                    if (!Enum.TryParse<Key>(e.Key, ignoreCase: false, out var key))
                        throw new FormatException($"{where}.key: unknown key \"{e.Key}\"; known keys: {string.Join(", ", Enum.GetNames<Key>())}");
                    timeline.Press(e.T, key, e.Duration ?? 0);
                    break;
                case "drag":
                    if (e.From is not { Length: 2 } from || e.To is not { Length: 2 } to)
                        throw new FormatException($"{where}: a drag needs \"from\" and \"to\" as [x, y]");
                    timeline.Drag(e.T, new Vec2(from[0], from[1]), new Vec2(to[0], to[1]), e.Duration ?? 0.25);
                    break;
                default:
                    throw new FormatException($"{where}.type: \"{e.Type}\" is not one of down, move, up, tap, drag, key");
            }
        }
        return timeline;
    }

    static float Need(float? v, string where, string name) =>
        v is not { } value ? throw new FormatException($"{where}: \"{name}\" is missing")
        : float.IsFinite(value) ? value : throw new FormatException($"{where}.{name}: {value} is not a screen position");

    // Written by hand like scene files, so comments and trailing commas are welcome.
    static readonly JsonSerializerOptions JsonOptions = new()
    {
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    sealed class TimelineFile
    {
        [JsonPropertyName("events")] public List<TimelineEntry>? Events { get; set; }
    }

    sealed class TimelineEntry
    {
        [JsonPropertyName("t")] public double T { get; set; }
        [JsonPropertyName("type")] public string Type { get; set; } = "";
        [JsonPropertyName("x")] public float? X { get; set; }
        [JsonPropertyName("y")] public float? Y { get; set; }
        [JsonPropertyName("key")] public string? Key { get; set; }
        [JsonPropertyName("from")] public float[]? From { get; set; }
        [JsonPropertyName("to")] public float[]? To { get; set; }
        [JsonPropertyName("duration")] public double? Duration { get; set; }
    }
}
