/*
 * Turns the JSON text of one clip into an AnimClip that the animator can play without checking it
 * again. Read walks the root object and hands each track, event and blend to its own method, which
 * gathers the properties in whatever order they come and then checks that the required ones were
 * given. Rules that span several parts, such as keys and events lying within the clip's length,
 * are checked last. The small value readers at the end each take the element together with its
 * JSON path, so that a failure can say where it happened. No state is kept between calls.
 */
using System.Text.Json;

namespace Pebbleton.Platform;

/// <summary>
/// Reads a clip file (the format is in docs/scene-format.md, "Animation clips"). The first thing
/// wrong throws a <see cref="FormatException"/> that names its JSON path, so a broken file is
/// one error. Pictures named by sprite keys are loaded through the asset store here.
/// </summary>
internal static class AnimClipReader
{
    /// <param name="source">The clip's path under assets/, named by the errors of the pictures it asks for.</param>
    public static AnimClip Read(string text, string fileName, AssetStore assets, string source)
    {
        var problems = new List<SceneProblem>();
        // A null document means parsing failed, and the first recorded problem becomes the
        // exception. The document is disposed when this method returns, so the clip must hold only
        // values copied out of it, never a JsonElement.
        using var document = SceneJson.Parse(text, fileName, problems) ?? throw Problem(problems[0].JsonPath, problems[0].Reason);
        var root = document.RootElement;
        Expect(root, JsonValueKind.Object, "$", "the clip's object");

        // The file name stands as the state's name unless the clip gives its own "name".
        string name = fileName;
        float? length = null;
        bool loop = false;
        string? next = null;
        AnimTrack[] tracks = [];
        AnimEvent[] events = [];
        AnimBlend? blend = null;
        foreach (var p in root.EnumerateObject())
        {
            var at = SceneJson.Key("$", p.Name);
            switch (p.Name)
            {
                case "name": name = Text(p.Value, at); break;
                case "length": length = Time(p.Value, at); break;
                case "loop": loop = Flag(p.Value, at); break;
                case "next": next = p.Value.ValueKind == JsonValueKind.Null ? null : Text(p.Value, at); break;
                case "tracks": tracks = Items(p.Value, at, (item, itemAt) => Track(item, itemAt, assets, source)); break;
                case "events": events = Items(p.Value, at, Event); break;
                case "blend": blend = Blend(p.Value, at); break;
                default: throw Problem(at, "a clip has only name, length, loop, next, tracks, events and blend");
            }
        }

        // Checked after the loop because properties may come in any order. Zero is a valid length
        // here, which is why a missing one is told apart by null.
        if (length is not { } end) throw Problem("$", "the clip has no length");
        // The animator wraps a looping clip by subtracting its length while the time is at or past
        // it; with a length of 0 that would never finish.
        if (loop && end == 0) throw Problem("$.length", "a looping clip needs a length above 0");
        // Track guarantees at least one key and times that never fall, so the last key is the
        // latest and the only one to compare. A key exactly at the end is allowed.
        for (int i = 0; i < tracks.Length; i++)
            if (tracks[i].Times[^1] > end) throw Problem($"$.tracks[{i}].keys", $"a key lies after the clip's end ({end} s)");
        // The animator fires events from a moving index and stops at the first one later than its
        // limit, so an early event listed behind a late one would be held back. Times 0.5 then 0.2
        // are refused at events[1]; equal times pass and fire in list order.
        for (int i = 1; i < events.Length; i++)
            if (events[i].Time < events[i - 1].Time) throw Problem($"$.events[{i}].time", "events must be in time order");
        // Playback time never goes past the length, so an event beyond it could not fire. With the
        // order already checked, looking at the last event is enough.
        if (events.Length > 0 && events[^1].Time > end) throw Problem($"$.events[{events.Length - 1}].time", $"the event lies after the clip's end ({end} s)");
        return new AnimClip(name, end, loop, next, tracks, events, blend);
    }

    /// <summary>
    /// Keys are only set aside while the properties are read, since how a value is parsed depends
    /// on "property", which may come after "keys".
    /// </summary>
    static AnimTrack Track(JsonElement json, string at, AssetStore assets, string source)
    {
        Expect(json, JsonValueKind.Object, at, "a track object");
        string? path = null;
        AnimProperty? property = null;
        // A default element has the kind Undefined, so a track without keys ends in the same error
        // as one whose keys are not a list.
        JsonElement keys = default;
        foreach (var p in json.EnumerateObject())
        {
            var pAt = SceneJson.Key(at, p.Name);
            switch (p.Name)
            {
                case "path": path = Text(p.Value, pAt, allowEmpty: true); break;
                case "property": property = Property(p.Value, pAt); break;
                case "keys": keys = p.Value; break;
                default: throw Problem(pAt, "a track has only path, property and keys");
            }
        }
        if (path is null) throw Problem(at, "the track has no path (\"\" is the animator's own node)");
        if (property is not { } kind) throw Problem(at, "the track has no property");
        var keysAt = SceneJson.Key(at, "keys");
        if (keys.ValueKind != JsonValueKind.Array || keys.GetArrayLength() == 0) throw Problem(keysAt, "expected a list of at least one [time, value] key");

        int count = keys.GetArrayLength();
        var times = new float[count];
        // Exactly one of these three arrays is created, the one that fits the property; the
        // null-forgiving writes in the switch below rely on that.
        var vectors = kind is AnimProperty.Position or AnimProperty.Rotation or AnimProperty.Scale ? new Vec3[count] : null;
        var sprites = kind == AnimProperty.Sprite ? new Sprite[count] : null;
        var flags = kind == AnimProperty.Active ? new bool[count] : null;
        // Number of values in the keys read so far. It stays 0 for sprite and active tracks, which
        // therefore never have a z.
        int width = 0;
        // KeyAt reads this variable at the moment it is called, so it must be raised only at the
        // end of the loop body or errors would name the wrong key.
        int i = 0;
        // A key's place in the file is spelled out only when something is wrong with it: spelling
        // it for every key and number made reading a clip several times slower.
        string KeyAt(int part = -1) => part < 0 ? SceneJson.Item(keysAt, i) : SceneJson.Item(SceneJson.Item(keysAt, i), part);
        foreach (var key in keys.EnumerateArray())
        {
            if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() != 2) throw Problem(KeyAt(), $"expected a key [time, value], found {SceneJson.Describe(key)}");
            var time = key[0];
            // A sound time is taken directly. Time is called only for a bad one, to throw the
            // fitting error, and only then is the key's path built.
            times[i] = IsNumber(time, out float t) && t >= 0 ? t : Time(time, KeyAt(0));
            // Two keys may share a time; only a step backwards is refused.
            if (i > 0 && times[i] < times[i - 1]) throw Problem(KeyAt(0), "keys must be in time order");
            var value = key[1];
            switch (kind)
            {
                case AnimProperty.Sprite:
                    var valueAt = KeyAt(1);
                    // Here the path is built for every key, because anything logged while the
                    // picture loads should name the key that asked for it.
                    using (Log.AskedBy($"assets/{source}: {valueAt}")) sprites![i] = assets.Sprite(Text(value, valueAt));
                    break;
                case AnimProperty.Active:
                    flags![i] = value.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => Flag(value, KeyAt(1)) };
                    break;
                default:
                    var (vector, keyWidth) = TryVector(value, kind, out var read) ? read : Vector(value, KeyAt(1), kind);
                    // Width is kept once for the whole track, so keys may not mix forms: [1, 2]
                    // followed by [1, 2, 3] is refused at the second key.
                    if (i > 0 && keyWidth != width) throw Problem(KeyAt(1), "every key of a track gives the same number of values");
                    vectors![i] = vector;
                    width = keyWidth;
                    break;
            }
            i++;
        }
        // Only three values count as having a z. For a position or scale of two, the animator
        // keeps the node's own z; for a rotation given as one angle, it turns about the z axis
        // alone.
        return new AnimTrack(path, kind, times, vectors, hasZ: width == 3, sprites, flags);
    }

    /// <summary><see cref="Vector"/> for a sound value, without its place in the file; false for any other.</summary>
    static bool TryVector(JsonElement json, AnimProperty kind, out (Vec3 Value, int Width) read)
    {
        read = default;
        if (kind == AnimProperty.Rotation && json.ValueKind == JsonValueKind.Number)
        {
            if (!IsNumber(json, out float angle)) return false;
            read = (new Vec3(0, 0, angle), 1);
            return true;
        }
        if (json.ValueKind != JsonValueKind.Array) return false;
        int width = json.GetArrayLength();
        if (width < (kind == AnimProperty.Rotation ? 3 : 2) || width > 3) return false;
        if (!IsNumber(json[0], out float x) || !IsNumber(json[1], out float y)) return false;
        float z = 0;
        if (width == 3 && !IsNumber(json[2], out z)) return false;
        read = (new Vec3(x, y, z), width);
        return true;
    }

    /// <summary>A position or scale [x, y] / [x, y, z]; a rotation angle (kept in z) or Euler [x, y, z].</summary>
    static (Vec3 value, int width) Vector(JsonElement json, string at, AnimProperty kind)
    {
        if (kind == AnimProperty.Rotation && json.ValueKind == JsonValueKind.Number) return (new Vec3(0, 0, Number(json, at)), 1);
        int min = kind == AnimProperty.Rotation ? 3 : 2;
        if (json.ValueKind != JsonValueKind.Array || json.GetArrayLength() < min || json.GetArrayLength() > 3)
        {
            var wanted = kind == AnimProperty.Rotation ? "an angle or [x, y, z] degrees" : "[x, y] or [x, y, z]";
            throw Problem(at, $"expected {wanted}, found {SceneJson.Describe(json)}");
        }
        int width = json.GetArrayLength();
        float x = Number(json[0], SceneJson.Item(at, 0)), y = Number(json[1], SceneJson.Item(at, 1));
        float z = width == 3 ? Number(json[2], SceneJson.Item(at, 2)) : 0;
        return (new Vec3(x, y, z), width);
    }

    static AnimEvent Event(JsonElement json, string at)
    {
        Expect(json, JsonValueKind.Object, at, "an event object");
        float? time = null;
        string? function = null;
        var argument = AnimEventArgument.None;
        int intValue = 0;
        float floatValue = 0;
        string? stringValue = null;
        foreach (var p in json.EnumerateObject())
        {
            var pAt = SceneJson.Key(at, p.Name);
            switch (p.Name)
            {
                case "time": time = Time(p.Value, pAt); break;
                case "function": function = Text(p.Value, pAt); break;
                case "int":
                    argument = OnlyArgument(argument, AnimEventArgument.Int, pAt);
                    intValue = WholeNumber(p.Value, pAt);
                    break;
                case "float":
                    argument = OnlyArgument(argument, AnimEventArgument.Float, pAt);
                    floatValue = Number(p.Value, pAt);
                    break;
                case "string":
                    argument = OnlyArgument(argument, AnimEventArgument.String, pAt);
                    stringValue = Text(p.Value, pAt, allowEmpty: true);
                    break;
                default: throw Problem(pAt, "an event has only time, function and one of int, float or string");
            }
        }
        if (time is not { } t) throw Problem(at, "the event has no time");
        if (function is null) throw Problem(at, "the event has no function");
        return new AnimEvent(t, function, argument, intValue, floatValue, stringValue);
    }

    static AnimBlend Blend(JsonElement json, string at)
    {
        Expect(json, JsonValueKind.Object, at, "a blend object { \"state\": ..., \"parameter\": ... }");
        string? state = null, parameter = null;
        foreach (var p in json.EnumerateObject())
        {
            var pAt = SceneJson.Key(at, p.Name);
            switch (p.Name)
            {
                case "state": state = Text(p.Value, pAt); break;
                case "parameter": parameter = Text(p.Value, pAt); break;
                default: throw Problem(pAt, "a blend has only state and parameter");
            }
        }
        if (state is null) throw Problem(at, "the blend names no state");
        if (parameter is null) throw Problem(at, "the blend names no parameter");
        return new AnimBlend(state, parameter);
    }

    static AnimEventArgument OnlyArgument(AnimEventArgument given, AnimEventArgument added, string at) =>
        given == AnimEventArgument.None ? added : throw Problem(at, "an event takes at most one argument (int, float or string)");

    static T[] Items<T>(JsonElement json, string at, Func<JsonElement, string, T> read)
    {
        Expect(json, JsonValueKind.Array, at, "a list");
        var items = new T[json.GetArrayLength()];
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            items[i] = read(item, SceneJson.Item(at, i));
            i++;
        }
        return items;
    }

    static AnimProperty Property(JsonElement json, string at) => (json.ValueKind == JsonValueKind.String ? json.GetString() : null) switch
    {
        "position" => AnimProperty.Position,
        "rotation" => AnimProperty.Rotation,
        "scale" => AnimProperty.Scale,
        "sprite" => AnimProperty.Sprite,
        "active" => AnimProperty.Active,
        _ => throw Problem(at, $"expected \"position\", \"rotation\", \"scale\", \"sprite\" or \"active\", found {SceneJson.Describe(json)}"),
    };

    static float Time(JsonElement json, string at)
    {
        float seconds = Number(json, at);
        return seconds >= 0 ? seconds : throw Problem(at, $"a time cannot be negative ({seconds})");
    }

    static float Number(JsonElement json, string at) =>
        IsNumber(json, out float f) ? f : throw Problem(at, $"expected a number, found {SceneJson.Describe(json)}");

    static bool IsNumber(JsonElement json, out float f)
    {
        f = json.ValueKind == JsonValueKind.Number ? (float)json.GetDouble() : float.NaN;
        return float.IsFinite(f);
    }

    static int WholeNumber(JsonElement json, string at) =>
        json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out int n) ? n : throw Problem(at, $"expected a whole number, found {SceneJson.Describe(json)}");

    static string Text(JsonElement json, string at, bool allowEmpty = false)
    {
        if (json.ValueKind == JsonValueKind.String && json.GetString() is { } s && (allowEmpty || s.Length > 0)) return s;
        throw Problem(at, $"expected {(allowEmpty ? "a string" : "a non-empty string")}, found {SceneJson.Describe(json)}");
    }

    static bool Flag(JsonElement json, string at) => json.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Problem(at, $"expected true or false, found {SceneJson.Describe(json)}"),
    };

    static void Expect(JsonElement json, JsonValueKind kind, string at, string what)
    {
        if (json.ValueKind != kind) throw Problem(at, $"expected {what}, found {SceneJson.Describe(json)}");
    }

    static FormatException Problem(string at, string reason) => new($"{at}: {reason}");
}
