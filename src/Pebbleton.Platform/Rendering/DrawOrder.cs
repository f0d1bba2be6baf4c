namespace Pebbleton.Platform;

/// <summary>The one drawing-order rule, shared by drawing (ascending) and by "what is on top" questions (descending).</summary>
public static class DrawOrder
{
    public static int Compare(RendererView a, RendererView b)
    {
        int c = a.LayerIndex.CompareTo(b.LayerIndex);
        if (c != 0) return c;
        c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0) return c;
        // Farther (larger z, the camera looks along +z) draws first.
        c = b.Node.Position.Z.CompareTo(a.Node.Position.Z);
        if (c != 0) return c;
        c = a.Node.TreeIndex.CompareTo(b.Node.TreeIndex);
        if (c != 0) return c;
        return IndexOnNode(a).CompareTo(IndexOnNode(b));
    }

    static int IndexOnNode(RendererView v)
    {
        var list = v.Node.Components;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], v)) return i;
        return 0;
    }

    public static readonly IComparer<RendererView> Ascending = Comparer<RendererView>.Create(Compare);
}
