using System.Text.Json;
using System.Text.Json.Serialization;

namespace Pebbleton.Memory;

/// <summary>
/// What one place remembers, as saved in its file (docs/places.md shows the format): per thing,
/// named by its <see cref="PlaceKeys"/> name, only the kinds of state that differ from the scene
/// as authored. Reading is strict: anything of another shape or version is corrupt.
/// </summary>
public sealed class PlaceState
{
    public const int CurrentVersion = 1;

    public required int Version { get; init; }
    public required Dictionary<string, ThingState> Things { get; init; }

    public static PlaceState Empty() => new() { Version = CurrentVersion, Things = new(StringComparer.Ordinal) };

    static readonly JsonSerializerOptions Options = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        AllowDuplicateProperties = false,
        Converters = { new Vec3Json(), new QuatJson() },
    };

    public byte[] ToJson() => JsonSerializer.SerializeToUtf8Bytes(this, Options);

    /// <summary>Reads a saved place; <see cref="InvalidDataException"/> tells what is wrong with a corrupt one.</summary>
    public static PlaceState FromJson(ReadOnlySpan<byte> json)
    {
        PlaceState? state;
        try
        {
            state = JsonSerializer.Deserialize<PlaceState>(json, Options);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
        if (state is null) throw new InvalidDataException("the file holds null");
        if (state.Version != CurrentVersion) throw new InvalidDataException($"version {state.Version}; this game reads version {CurrentVersion}");
        return state;
    }
}

/// <summary>The remembered kinds of state of one thing; null where it is as authored.</summary>
public sealed class ThingState
{
    public ItemState? Item { get; set; }
    public BarState? Bar { get; set; }
    public LockerState? Locker { get; set; }
    public SwitcherState? Switcher { get; set; }
    public ChangerState? Changer { get; set; }
    public GeneratorState? Generator { get; set; }
    public HingeState? Hinge { get; set; }
    public DoorState? Door { get; set; }
    public CookedState? Cooked { get; set; }

    [JsonIgnore]
    public bool IsEmpty => !Kinds().Any();

    /// <summary>The kinds this thing has state of, by their names in the file.</summary>
    public IEnumerable<string> Kinds()
    {
        if (Item is not null) yield return "item";
        if (Bar is not null) yield return "bar";
        if (Locker is not null) yield return "locker";
        if (Switcher is not null) yield return "switcher";
        if (Changer is not null) yield return "changer";
        if (Generator is not null) yield return "generator";
        if (Hinge is not null) yield return "hinge";
        if (Door is not null) yield return "door";
        if (Cooked is not null) yield return "cooked";
    }
}

/// <summary>
/// Where an item or a character rests: its parent by name (a snap point, an area, a standing point
/// of the bar; none on the ground, where a dropped item hangs at the top of the scene), its local
/// placement, whether it may be dragged and each of its pictures' sorting layer and order.
/// </summary>
public sealed record ItemState
{
    public string? Parent { get; init; }
    public required Vec3 Position { get; init; }
    public required Quat Rotation { get; init; }
    public required Vec3 Scale { get; init; }
    public required bool Drag { get; init; }
    public required List<ViewState> Views { get; init; }

    /// <summary>Switched off (a dispenser's item not handed out yet); left out when shown.</summary>
    [JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingDefault)]
    public bool Hidden { get; init; }
}

public sealed record ViewState(string Layer, int Order);

/// <summary>The character bar's scroll: its local x.</summary>
public sealed record BarState
{
    public required float Scroll { get; init; }
}

/// <summary>A locker (a fridge, a cupboard, a drawer) left open.</summary>
public sealed record LockerState
{
    public required bool Open { get; init; }
}

/// <summary>A door left open.</summary>
public sealed record DoorState
{
    public required bool Open { get; init; }
}

/// <summary>A thing that goes on a hob, left cooked.</summary>
public sealed record CookedState
{
    public required bool Cooked { get; init; }
}

/// <summary>A switch (a lamp, a tap, a hob) left on or off.</summary>
public sealed record SwitcherState
{
    public required bool On { get; init; }
}

/// <summary>A state changer (a radio, a calendar): the index of its next look, and whether its loop plays.</summary>
public sealed record ChangerState
{
    public required int Next { get; init; }
    public required bool Playing { get; init; }
}

/// <summary>A dispenser: the pool index of the next item to hand out (where the handed-out items are is theirs).</summary>
public sealed record GeneratorState
{
    public required int Next { get; init; }
}

/// <summary>A jointed machine: the local position of its chain's target and its handle's local rotation.</summary>
public sealed record HingeState
{
    public required Vec3 Target { get; init; }
    public required Quat Turn { get; init; }
}

/// <summary>A vector as [x, y, z] of finite numbers.</summary>
sealed class Vec3Json : JsonConverter<Vec3>
{
    public override Vec3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[3];
        FiniteNumbers.Read(ref reader, v);
        return new Vec3(v[0], v[1], v[2]);
    }

    public override void Write(Utf8JsonWriter writer, Vec3 value, JsonSerializerOptions options) =>
        FiniteNumbers.Write(writer, [value.X, value.Y, value.Z]);
}

/// <summary>A rotation as its quaternion [x, y, z, w] (exact, unlike Euler angles).</summary>
sealed class QuatJson : JsonConverter<Quat>
{
    public override Quat Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        Span<float> v = stackalloc float[4];
        FiniteNumbers.Read(ref reader, v);
        return new Quat(v[0], v[1], v[2], v[3]);
    }

    public override void Write(Utf8JsonWriter writer, Quat value, JsonSerializerOptions options) =>
        FiniteNumbers.Write(writer, [value.X, value.Y, value.Z, value.W]);
}

static class FiniteNumbers
{
    public static void Read(ref Utf8JsonReader reader, scoped Span<float> into)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw new JsonException($"expected an array of {into.Length} numbers");
        for (int i = 0; i < into.Length; i++)
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.Number || !reader.TryGetSingle(out into[i]) || !float.IsFinite(into[i]))
                throw new JsonException($"expected an array of {into.Length} finite numbers");
        }
        if (!reader.Read() || reader.TokenType != JsonTokenType.EndArray) throw new JsonException($"expected an array of {into.Length} numbers");
    }

    public static void Write(Utf8JsonWriter writer, ReadOnlySpan<float> values)
    {
        writer.WriteStartArray();
        foreach (var v in values) writer.WriteNumberValue(v);
        writer.WriteEndArray();
    }
}
