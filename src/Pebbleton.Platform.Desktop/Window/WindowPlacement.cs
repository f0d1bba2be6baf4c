using System.Text.Json;

namespace Pebbleton.Platform.Desktop;

/// <summary>The window size remembered between runs, in "window.json" beside the settings.</summary>
public sealed record WindowPlacement(int Width, int Height, bool Fullscreen)
{
    public static readonly WindowPlacement Default = new(1280, 720, false);

    public static WindowPlacement Load(string folder)
    {
        var path = Path.Combine(folder, "window.json");
        try
        {
            if (!File.Exists(path)) return Default;
            var p = Parse(File.ReadAllBytes(path));
            return p is { Width: >= 320 and <= 16384, Height: >= 240 and <= 16384 } ? p : Default;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"window size not read ({e.Message}); using {Default.Width}×{Default.Height}");
            return Default;
        }
    }

    // Read and written with the JSON reader and writer directly: the window opens at the start,
    // and a serializer's first use costs tens of milliseconds even with generated code.
    // Unknown fields are skipped; a missing one stays 0 (and so fails the size check).
    static WindowPlacement? Parse(ReadOnlySpan<byte> json)
    {
        if (AsWritten(json) is { } written) return written;
        var reader = new Utf8JsonReader(json);
        reader.Read();
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("the file does not hold an object");
        int width = 0, height = 0;
        bool fullscreen = false;
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (reader.ValueTextEquals("Width"u8)) { reader.Read(); width = reader.GetInt32(); }
            else if (reader.ValueTextEquals("Height"u8)) { reader.Read(); height = reader.GetInt32(); }
            else if (reader.ValueTextEquals("Fullscreen"u8)) { reader.Read(); fullscreen = reader.GetBoolean(); }
            else { reader.Read(); reader.Skip(); }
        }
        if (reader.TokenType != JsonTokenType.EndObject) throw new JsonException("the object is not closed");
        return new WindowPlacement(width, height, fullscreen);
    }

    // The file exactly as Save writes it, read without the JSON reader, whose first use costs a
    // start some ten milliseconds before the window can open; anything else goes through the reader.
    static WindowPlacement? AsWritten(ReadOnlySpan<byte> json)
    {
        if (!Take(ref json, "{\"Width\":"u8) || !Take(ref json, out int width) || !Take(ref json, ",\"Height\":"u8)
            || !Take(ref json, out int height) || !Take(ref json, ",\"Fullscreen\":"u8)) return null;
        bool fullscreen = Take(ref json, "true"u8);
        if (!fullscreen && !Take(ref json, "false"u8) || !json.SequenceEqual("}"u8)) return null;
        return new WindowPlacement(width, height, fullscreen);
    }

    static bool Take(ref ReadOnlySpan<byte> json, ReadOnlySpan<byte> text)
    {
        if (!json.StartsWith(text)) return false;
        json = json[text.Length..];
        return true;
    }

    // A whole number of up to five digits, without a leading zero.
    static bool Take(ref ReadOnlySpan<byte> json, out int number)
    {
        number = 0;
        int digits = 0;
        while (digits < json.Length && json[digits] is >= (byte)'0' and <= (byte)'9') number = number * 10 + json[digits++] - '0';
        if (digits is 0 or > 5 || digits > 1 && json[0] == '0') return false;
        json = json[digits..];
        return true;
    }

    public void Save(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            var buffer = new System.Buffers.ArrayBufferWriter<byte>(64);
            using (var writer = new Utf8JsonWriter(buffer))
            {
                writer.WriteStartObject();
                writer.WriteNumber("Width"u8, Width);
                writer.WriteNumber("Height"u8, Height);
                writer.WriteBoolean("Fullscreen"u8, Fullscreen);
                writer.WriteEndObject();
            }
            AtomicFile.Write(Path.Combine(folder, "window.json"), buffer.WrittenSpan);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"window size not saved ({e.Message})");
        }
    }
}
