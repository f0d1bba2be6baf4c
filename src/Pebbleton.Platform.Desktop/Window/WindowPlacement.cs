using System.Text.Json;
using System.Text.Json.Serialization;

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
            var p = JsonSerializer.Deserialize(File.ReadAllText(path), WindowPlacementJson.Default.WindowPlacement);
            return p is { Width: >= 320 and <= 16384, Height: >= 240 and <= 16384 } ? p : Default;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Warning($"window size not read ({e.Message}); using {Default.Width}×{Default.Height}");
            return Default;
        }
    }

    public void Save(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            AtomicFile.Write(Path.Combine(folder, "window.json"), System.Text.Encoding.UTF8.GetBytes(JsonSerializer.Serialize(this, WindowPlacementJson.Default.WindowPlacement)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"window size not saved ({e.Message})");
        }
    }
}

// Made at build time, so a start pays no serializer warm-up for this small file.
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class WindowPlacementJson : JsonSerializerContext;
