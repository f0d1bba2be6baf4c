using Pebbleton.Platform;

namespace Pebbleton.Memory;

/// <summary>
/// The names a place's nodes had as the scene author made them: a node's path when the scene
/// started ("Bookshelf/Top Shelf/Point0"), with "#2", "#3", ... after a path that siblings share.
/// Items move around the tree while the child plays, so saved state names them, and the places
/// they rest on, by these names rather than by where they hang now.
/// </summary>
public sealed class PlaceKeys
{
    readonly Dictionary<SceneNode, string> keyOf = new();
    readonly Dictionary<string, SceneNode> nodeAt = new(StringComparer.Ordinal);

    /// <summary>Names every node of the scene as it stands now, in tree order.</summary>
    public PlaceKeys(Scene scene)
    {
        foreach (var node in scene.AllNodes())
        {
            var key = node.Path;
            for (int n = 2; nodeAt.ContainsKey(key); n++) key = $"{node.Path}#{n}";
            keyOf[node] = key;
            nodeAt[key] = node;
        }
    }

    /// <summary>The node's name from the start of the scene; null for none, or for a node made since (a copied template).</summary>
    public string? KeyOf(SceneNode? node) => node == null ? null : keyOf.GetValueOrDefault(node!);

    /// <summary>The node that had this name at the start of the scene; null when there is none (or it was destroyed).</summary>
    public SceneNode? NodeAt(string key) => nodeAt.TryGetValue(key, out var node) && node != null ? node : null;
}
