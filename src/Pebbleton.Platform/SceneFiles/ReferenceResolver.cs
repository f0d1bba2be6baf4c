namespace Pebbleton.Platform;

/// <summary>
/// Finds the node a reference path names. "Room/Shelf/Point1" starts at the top of the file:
/// in a scene its first name is a top-level node; in a template it is a child of the template's
/// root. "." is the node holding the reference, "./Child" below it, "../Sibling" beside it.
/// Paths inside a template never leave the copy, so each copy's references point into itself.
/// </summary>
internal sealed class ReferenceResolver
{
    readonly IReadOnlyList<SceneNode> tops;
    readonly SceneNode? templateRoot;

    ReferenceResolver(IReadOnlyList<SceneNode> tops, SceneNode? templateRoot)
    {
        this.tops = tops;
        this.templateRoot = templateRoot;
    }

    public static ReferenceResolver ForScene(IReadOnlyList<SceneNode> roots) => new(roots, null);

    public static ReferenceResolver ForTemplate(SceneNode root) => new(root.Children, root);

    /// <summary>The node at <paramref name="path"/> seen from <paramref name="holder"/>, or null with the reason.</summary>
    public SceneNode? FindNode(string path, SceneNode holder, out string error)
    {
        error = "";
        var parts = path.Split('/');
        // null stands for the top of the file, above its top-level nodes.
        SceneNode? node = parts[0] is "." or ".." ? holder : null;
        foreach (var part in parts)
        {
            if (part == ".") continue;
            if (part == "..")
            {
                if (node is null || node == templateRoot)
                {
                    error = $"it goes above the top of the {Owner}";
                    return null;
                }
                node = node.Parent;
                continue;
            }
            var next = Named(node?.Children ?? tops, part);
            if (next is null)
            {
                error = node is null ? $"there is no \"{part}\" at the top of the {Owner}" : $"\"{node.Name}\" has no child \"{part}\"";
                return null;
            }
            node = next;
        }
        if (node is null) error = $"it names the top of the {Owner}, not a node";
        return node;
    }

    string Owner => templateRoot is null ? "scene" : "template";

    static SceneNode? Named(IReadOnlyList<SceneNode> nodes, string name)
    {
        foreach (var n in nodes)
            if (n.Name == name) return n;
        return null;
    }
}
