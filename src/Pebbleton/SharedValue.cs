using System.Text.Json.Nodes;
using Pebbleton.Platform;

namespace Pebbleton;

/// <summary>What a class-wide value is: a plain value, a singleton reference, an event's handlers, or state the dump leaves out.</summary>
public enum SharedValueKind { Value, Instance, Event, Hidden }

/// <summary>
/// One class-wide value of the game: its name in the scene dump, how to read it as JSON, and how
/// to put it back to its reset value. <see cref="SharedFlags.All"/> lists every one.
/// </summary>
public sealed class SharedValue
{
    readonly Func<JsonNode?> read;
    readonly Action reset;

    SharedValue(string name, SharedValueKind kind, Func<JsonNode?> read, Action reset)
    {
        Name = name;
        Kind = kind;
        this.read = read;
        this.reset = reset;
    }

    public string Name { get; }
    public SharedValueKind Kind { get; }

    /// <summary>The value as it stands (an event: how many handlers it holds; a node or component: its path).</summary>
    public JsonNode? Read() => read();

    public void Reset() => reset();

    /// <summary>A plain value that <paramref name="set"/> puts back to <paramref name="resetValue"/>.</summary>
    public static SharedValue Value<T>(string name, Func<T> get, Action<T> set, T resetValue) =>
        new(name, SharedValueKind.Value, () => Json(get()), () => set(resetValue));

    /// <summary>A singleton reference, reset to none.</summary>
    public static SharedValue Instance<T>(string name, Func<T?> get, Action<T?> set) where T : class =>
        new(name, SharedValueKind.Instance, () => Json(get()), () => set(null));

    /// <summary>A class-wide event: read as its handler count, reset by dropping every handler.</summary>
    public static SharedValue Event(string name, Func<Delegate[]> handlers, Action clear) =>
        new(name, SharedValueKind.Event, () => handlers().Length, clear) { Handlers = handlers };

    /// <summary>An event's handlers as they stand; none for other kinds.</summary>
    public Func<Delegate[]> Handlers { get; private init; } = () => [];

    /// <summary>State that has nothing to show in a dump but must start afresh (a random stream, a plain global object).</summary>
    public static SharedValue Hidden(string name, Action reset) =>
        new(name, SharedValueKind.Hidden, () => null, reset);

    static JsonNode? Json(object? value) => value switch
    {
        null => null,
        bool b => b,
        int i => i,
        float f => f,
        string s => s,
        Vec3 v => new JsonArray(v.X, v.Y, v.Z),
        SceneNode n => n == null ? null : n.Path,
        Component c => c == null ? null : c.Node.Path,
        _ => value.GetType().Name,
    };
}
