using Pebbleton.Platform;

namespace Pebbleton.Interaction;

/// <summary>Moves every active picture of a subtree (sprite and mesh views) to one sorting layer.</summary>
public static class ViewLayers
{
    [ThreadStatic] static List<SpriteView>? sprites;
    [ThreadStatic] static List<MeshSpriteView>? meshes;

    public static void MoveActiveViews(SceneNode root, string sortingLayer)
    {
        var s = sprites ??= new();
        var m = meshes ??= new();
        s.Clear();
        m.Clear();
        root.GetComponentsInChildren(s);
        root.GetComponentsInChildren(m);
        foreach (var v in s) v.SortingLayerName = sortingLayer;
        foreach (var v in m) v.SortingLayerName = sortingLayer;
    }
}
