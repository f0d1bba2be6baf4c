using Pebbleton.Platform;

namespace Pebbleton.Props;

/// <summary>
/// Alternative hanging places (hooks for one pan) of which one can be used at a time: while a
/// place's point holds something, the other places are hidden; once it is taken off, all come back.
/// Each place's first child is its point.
/// </summary>
public sealed class ForFryPanHanging : Component
{
    public List<SceneNode> PointsAtOnePlace = new();
    public bool hasAnyChild;
    public int index = -1;

    protected override void onFrame()
    {
        if (!hasAnyChild)
        {
            for (int i = 0; i < PointsAtOnePlace.Count; i++)
                if (Holds(PointsAtOnePlace[i]))
                {
                    index = i;
                    hasAnyChild = true;
                }
            if (index >= 0)
                for (int i = 0; i < PointsAtOnePlace.Count; i++)
                    if (i != index && PointsAtOnePlace[i] != null) PointsAtOnePlace[i].SetActive(false);
            if (!hasAnyChild) return;
        }
        foreach (var place in PointsAtOnePlace)
            if (Holds(place)) return;
        foreach (var place in PointsAtOnePlace)
            if (place != null) place.SetActive(true);
        index = -1;
        hasAnyChild = false;
    }

    /// <summary>Whether the place's point (its first child) holds something; a place without a point is empty.</summary>
    static bool Holds(SceneNode? place) =>
        place != null && place!.ChildCount > 0 && place.GetChild(0).ChildCount > 0;
}
