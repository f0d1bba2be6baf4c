namespace Pebbleton.Platform;

/// <summary>
/// Steps every tween once per frame, in game time, in the order they were started. Tweens
/// started while it steps (by completion callbacks) begin stepping next frame; tweens killed
/// while it steps never step again. Finished tweens leave the list in the same pass that
/// steps them, in place, so running tweens cost no allocation.
/// </summary>
public sealed class TweenRunner
{
    // An array of its own rather than a list: the step reads it without bounds-checked
    // indexers, and a callback that starts a tween may grow it in the middle of the pass.
    Tween[] tweens = new Tween[64];
    int listed;
    // Each node's live tweens, so a node's tweens are found without a walk over all of them.
    readonly Dictionary<SceneNode, List<Tween>> byNode = new();
    readonly Stack<List<Tween>> spareLists = new();
    const int MaxSpareLists = 64;

    /// <summary>Tweens neither completed nor killed.</summary>
    public int Count { get; private set; }

    internal Tween Start(SceneNode target, TweenProperty property, Vec3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tween = new Tween(this, target, property, end, duration);
        if (listed == tweens.Length) Array.Resize(ref tweens, tweens.Length * 2);
        tweens[listed++] = tween;
        Count++;
        if (target.tweenCount++ == 0) byNode[target] = RentList();
        byNode[target].Add(tween);
        // A destroyed node reads as none: its tween dies at once, as it would have at the destroy.
        if (target.IsDestroyed) tween.Kill();
        return tween;
    }

    /// <summary>Called by a tween as it completes or is killed.</summary>
    internal void Forget(Tween tween)
    {
        Count--;
        var node = tween.Target;
        var list = byNode[node];
        list.Remove(tween);
        if (--node.tweenCount > 0) return;
        byNode.Remove(node);
        ReturnList(list);
    }

    internal void Update(float deltaTime)
    {
        // Time scale 0 holds every tween where it is, even one of no duration.
        if (deltaTime <= 0) return;
        // One pass steps the tweens and closes the gaps the finished ones leave. A callback may
        // kill a tween already passed (it stays until the next frame, inactive, never stepped)
        // or start new ones at the end of the list (moved down behind the kept ones).
        int count = listed, kept = 0;
        for (int i = 0; i < count; i++)
        {
            var tween = tweens[i];
            if (tween.IsPlaying) tween.Step(deltaTime);
            if (!tween.IsActive) continue;
            if (kept != i) tweens[kept] = tween;
            kept++;
        }
        if (kept == count) return;
        int started = listed - count;
        Array.Copy(tweens, count, tweens, kept, started);
        Array.Clear(tweens, kept + started, listed - kept - started);
        listed = kept + started;
    }

    public void KillTweensOf(SceneNode node, bool complete = false)
    {
        if (node.tweenCount == 0) return;
        // Completion callbacks may start or kill tweens of this node: work from a copy, and
        // leave the tweens they start running.
        var ofNode = RentList();
        ofNode.AddRange(byNode[node]);
        foreach (var tween in ofNode) tween.Kill(complete);
        ReturnList(ofNode);
    }

    /// <summary>Kills every tween; the ones that completion callbacks start meanwhile keep running.</summary>
    public void KillAll(bool complete = false)
    {
        int count = listed;
        for (int i = 0; i < count; i++) tweens[i].Kill(complete);
    }

    internal void PauseTweensOf(SceneNode node)
    {
        if (node.tweenCount == 0) return;
        foreach (var tween in byNode[node]) tween.Pause();
    }

    internal void PlayTweensOf(SceneNode node)
    {
        if (node.tweenCount == 0) return;
        foreach (var tween in byNode[node]) tween.Play();
    }

    List<Tween> RentList() => spareLists.TryPop(out var list) ? list : new List<Tween>();

    // A few spares cover the nodes that start and finish tweens every moment; after a mass
    // destroy the rest go to the collector instead of being held for good.
    void ReturnList(List<Tween> list)
    {
        if (spareLists.Count >= MaxSpareLists) return;
        list.Clear();
        spareLists.Push(list);
    }
}
