using Pebbleton.Core;
using Pebbleton.Platform;

namespace Pebbleton.Interaction;

/// <summary>
/// Nothing comes to rest where a child cannot see or reach it: an item whose pictures would
/// rest below the background's bottom edge or past its ends, or that is let go below every
/// floor (touching one from under it counts as below), goes to the floor line instead (the
/// nearest ground at its x, inside the ends).
/// </summary>
public partial class Interactable
{
    // A hair of overlap is rounding, not hiding.
    const float RestTolerance = 0.01f;
    // Brought back inside, a thing keeps this far from the end, so a character's idle sway
    // (its pictures were measured in the pose it was let go in) stays in sight too.
    const float EndMargin = 0.1f;

    readonly List<SpriteView> restSprites = new();
    readonly List<MeshSpriteView> restMeshes = new();

    /// <summary>
    /// Whether the item's pictures, where it is now, stick out of the background picture:
    /// <paramref name="shiftX"/> is the sideways move that brings them back inside its ends.
    /// False in a scene without a background.
    /// </summary>
    protected bool OutsideBackground(out float shiftX)
    {
        shiftX = 0;
        if (BackgroundBounds() is not { } bg || PictureBounds() is not { } pic) return false;
        if (pic.Min.X < bg.Min.X - RestTolerance) shiftX = bg.Min.X + EndMargin - pic.Min.X;
        else if (pic.Max.X > bg.Max.X + RestTolerance) shiftX = bg.Max.X - EndMargin - pic.Max.X;
        return shiftX != 0 || pic.Min.Y < bg.Min.Y - RestTolerance;
    }

    /// <summary>
    /// Keeps the item in sight. If its pictures would rest past the background's ends or below
    /// its bottom edge, or it has no ground under it (<paramref name="groundUnder"/> false) while
    /// a floor lies above it, it moves (0.5 s) onto that floor line, inside the ends, and
    /// <paramref name="landed"/> runs there; out of sight with no floor anywhere under it,
    /// <paramref name="noFloor"/> runs at once. False when the caller's own rule goes on.
    /// </summary>
    protected bool KeepInSight(bool groundUnder, Action landed, Action noFloor)
    {
        // A wide thing touches ground from a quarter of its width away, from under a floor too:
        // a floor only holds what stands on it or above it.
        if (groundUnder && !GroundAtOrBelow()) groundUnder = false;
        bool outside = OutsideBackground(out float shiftX);
        if (!outside && groundUnder) return false;
        var p = Node.Position;
        float x = p.X + shiftX;
        var floor = FloorLineAt(x, p);
        if (!outside && (floor is null || floor.Position.Y <= p.Y)) return false;
        if (floor is null)
        {
            Log.Info($"{Node.Name} would rest out of sight and finds no floor under it");
            noFloor();
            return true;
        }
        Node.MoveTo(new Vec3(x, floor.Position.Y, p.Z), 0.5f).OnComplete(landed);
        return true;
    }

    // A "Ground" collider holding the item's pivot or lying under it.
    bool GroundAtOrBelow()
    {
        foreach (var hit in Physics2D.RaycastAll(new Vec2(Node.Position.X, Node.Position.Y), Down))
            if (hit.Collider.Node.Tag == "Ground") return true;
        return false;
    }

    /// <summary>The "Ground" node under the background's top at <paramref name="x"/> that is nearest to <paramref name="near"/>.</summary>
    SceneNode? FloorLineAt(float x, Vec3 near)
    {
        if (BackgroundBounds() is not { } bg) return null;
        SceneNode? best = null;
        float bestDistance = float.MaxValue;
        foreach (var hit in Physics2D.RaycastAll(new Vec2(x, bg.Max.Y), Down))
        {
            var node = hit.Collider.Node;
            if (node.Tag != "Ground") continue;
            float d = Vec3.Distance(node.Position, near);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = node;
            }
        }
        return best;
    }

    static Aabb? BackgroundBounds()
    {
        var bg = MainScript.instance == null ? null : MainScript.instance!.bgTransform;
        return bg != null && bg!.GetComponent<SpriteView>() is { } view ? view.Bounds : null;
    }

    /// <summary>The box around the item's active pictures, or none.</summary>
    protected Aabb? PictureBounds()
    {
        restSprites.Clear();
        restMeshes.Clear();
        Node.GetComponentsInChildren(restSprites);
        Node.GetComponentsInChildren(restMeshes);
        Aabb? box = null;
        foreach (var v in restSprites) box = box is { } b ? b.Encapsulate(v.Bounds) : v.Bounds;
        foreach (var v in restMeshes) box = box is { } b ? b.Encapsulate(v.Bounds) : v.Bounds;
        return box;
    }
}
