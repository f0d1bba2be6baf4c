namespace Pebbleton.Platform;

/// <summary>
/// The views that are drawn: every active, enabled <see cref="RendererView"/>, kept in drawing
/// order. Sorting is an insertion sort of last frame's order, so an unchanged scene costs one pass;
/// after big changes (a scene load) it falls back to a full sort.
/// </summary>
public sealed class RenderWorld
{
    readonly List<RendererView> views = new();
    readonly List<RendererView> sorted = new();
    bool hasRemovals;

    public int Count => views.Count;

    internal void Add(RendererView v)
    {
        if (v.renderIndex >= 0) return;
        v.renderIndex = views.Count;
        views.Add(v);
        // A view removed and added back before the next sort is still in the sorted list.
        if (!v.inSorted)
        {
            v.inSorted = true;
            sorted.Add(v);
        }
    }

    internal void Remove(RendererView v)
    {
        int i = v.renderIndex;
        if (i < 0) return;
        var last = views[^1];
        views[i] = last;
        last.renderIndex = i;
        views.RemoveAt(views.Count - 1);
        v.renderIndex = -1;
        hasRemovals = true;
        // Runs that never draw (headless) still keep the list from growing.
        if (sorted.Count > 2 * views.Count + 64) DropRemoved();
    }

    void DropRemoved()
    {
        sorted.RemoveAll(v =>
        {
            if (v.renderIndex >= 0) return false;
            v.inSorted = false;
            return true;
        });
        hasRemovals = false;
    }

    /// <summary>The views back to front.</summary>
    public IReadOnlyList<RendererView> Sorted(Scene scene)
    {
        if (hasRemovals) DropRemoved();
        scene.EnsureTreeIndices();
        long shiftBudget = 8L * sorted.Count + 64;
        for (int i = 1; i < sorted.Count; i++)
        {
            var item = sorted[i];
            int j = i - 1;
            if (DrawOrder.Compare(sorted[j], item) <= 0) continue;
            while (j >= 0 && DrawOrder.Compare(sorted[j], item) > 0)
            {
                if (--shiftBudget < 0)
                {
                    // Put the item back into the gap first, or it would be lost and its neighbour doubled.
                    sorted[j + 1] = item;
                    sorted.Sort(DrawOrder.Ascending);
                    return sorted;
                }
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = item;
        }
        return sorted;
    }
}
