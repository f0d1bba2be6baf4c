using System.Text.Json.Nodes;
using Pebbleton.Platform;

namespace Pebbleton;

/// <summary>
/// The game's events as they are raised (an item picked up and let go, something arriving on a
/// place), with the frame and the node, for the scene dump: a scripted run can check what
/// happened, not only where things ended. A long session keeps only the latest.
/// </summary>
public static class GameEvents
{
    const int Limit = 5000;

    static readonly List<JsonNode> raised = new();

    public static IReadOnlyList<JsonNode> Raised => raised;

    /// <summary>Notes that <paramref name="name"/> was raised by <paramref name="node"/> (with the node it names, if any).</summary>
    public static void Note(string name, SceneNode node, SceneNode? argument = null)
    {
        if (raised.Count >= Limit) raised.RemoveRange(0, Limit / 2);
        var entry = new JsonObject { ["frame"] = Engine.TryFrame, ["event"] = name, ["node"] = node.Path };
        if (argument is not null) entry["argument"] = argument.Path;
        raised.Add(entry);
    }

    internal static void Clear() => raised.Clear();
}
