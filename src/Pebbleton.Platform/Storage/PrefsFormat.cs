using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Pebbleton.Platform;

/// <summary>
/// The prefs file's JSON: <c>{ "version": 1, "ints": {...}, "floats": {...}, "strings": {...} }</c>,
/// each section mapping keys to values of its type. Numbers are JSON numbers, so they never depend
/// on the culture, and floats are written in their shortest form that reads back to the same bits.
/// Reading is strict: anything else (another version, an unknown property, a value of the wrong
/// type, a key in two sections) makes the file corrupt rather than half read.
/// </summary>
internal static class PrefsFormat
{
    public const int Version = 1;

    // Readable for a person fixing a setting by hand; the file is never embedded in a web page.
    static readonly JsonWriterOptions writerOptions = new() { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
    static readonly JsonDocumentOptions readerOptions = new() { AllowDuplicateProperties = false };

    public static byte[] Write(IReadOnlyDictionary<string, object> values)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, writerOptions))
        {
            var sorted = values.OrderBy(p => p.Key, StringComparer.Ordinal).ToList();
            writer.WriteStartObject();
            writer.WriteNumber("version", Version);
            WriteSection<int>(writer, "ints", sorted, (w, key, value) => w.WriteNumber(key, value));
            WriteSection<float>(writer, "floats", sorted, (w, key, value) => w.WriteNumber(key, value));
            WriteSection<string>(writer, "strings", sorted, (w, key, value) => w.WriteString(key, value));
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// The largest file read: what <see cref="Prefs.MaxKeys"/> keys and values of the largest
    /// sizes take, with room to spare. A larger file is not read at all.
    /// </summary>
    public const long MaxFileBytes = 8 * 1024 * 1024;

    /// <summary>
    /// Reads a whole file; throws <see cref="InvalidDataException"/> saying what is wrong when it
    /// is corrupt. Entries beyond the store's bounds are left out and named in <paramref name="dropped"/>.
    /// </summary>
    public static Dictionary<string, object> Read(Stream stream, List<string>? dropped = null)
    {
        if (stream.CanSeek && stream.Length > MaxFileBytes) throw Corrupt($"the file has {stream.Length} bytes, more than settings ever take ({MaxFileBytes})");
        try
        {
            using var document = JsonDocument.Parse(stream, readerOptions);
            var values = ReadRoot(document.RootElement);
            foreach (var (key, value) in values.ToList())
            {
                string? why = key.Length > Prefs.MaxKeyLength ? $"a key of {key.Length} characters"
                    : value is string text && text.Length > Prefs.MaxStringLength ? $"a value of {text.Length} characters"
                    : null;
                if (why is null) continue;
                values.Remove(key);
                dropped?.Add($"\"{(key.Length > 40 ? key[..40] + "…" : key)}\" ({why})");
            }
            foreach (var key in values.Keys.Order(StringComparer.Ordinal).Skip(Prefs.MaxKeys).ToList())
            {
                values.Remove(key);
                dropped?.Add($"\"{key}\" (more than {Prefs.MaxKeys} keys)");
            }
            return values;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException) // the latter: bad UTF-8 in a string
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    static void WriteSection<T>(Utf8JsonWriter writer, string name, List<KeyValuePair<string, object>> sorted, Action<Utf8JsonWriter, string, T> write)
    {
        writer.WriteStartObject(name);
        foreach (var (key, value) in sorted)
            if (value is T typed) write(writer, key, typed);
        writer.WriteEndObject();
    }

    static Dictionary<string, object> ReadRoot(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw Corrupt("the top level is not an object");
        var values = new Dictionary<string, object>();
        int? version = null;
        foreach (var property in root.EnumerateObject())
        {
            var value = property.Value;
            switch (property.Name)
            {
                case "version":
                    version = value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var v) ? v : throw Corrupt("\"version\" is not a whole number");
                    break;
                case "ints":
                    ReadSection(value, "ints", "a whole number", values,
                        e => e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out var i) ? i : null);
                    break;
                case "floats":
                    ReadSection(value, "floats", "a finite float", values,
                        e => e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out var f) && float.IsFinite(f) ? f : null);
                    break;
                case "strings":
                    ReadSection(value, "strings", "a string", values,
                        e => e.ValueKind == JsonValueKind.String ? e.GetString() : null);
                    break;
                default:
                    throw Corrupt($"unknown property \"{property.Name}\"");
            }
        }
        if (version is null) throw Corrupt("there is no \"version\"");
        if (version != Version) throw Corrupt($"version {version} is not {Version}");
        return values;
    }

    static void ReadSection(JsonElement section, string name, string kind, Dictionary<string, object> values, Func<JsonElement, object?> read)
    {
        if (section.ValueKind != JsonValueKind.Object) throw Corrupt($"\"{name}\" is not an object");
        foreach (var entry in section.EnumerateObject())
        {
            var value = read(entry.Value) ?? throw Corrupt($"\"{name}\".\"{entry.Name}\" is not {kind}");
            if (!values.TryAdd(entry.Name, value)) throw Corrupt($"\"{entry.Name}\" appears more than once");
        }
    }

    static InvalidDataException Corrupt(string reason) => new(reason);
}
