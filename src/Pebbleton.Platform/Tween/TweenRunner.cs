namespace Pebbleton.Platform;

/// <summary>
/// Steps every tween once per frame, in game time, in the order they were started. Tweens
/// started while it steps (by completion callbacks) begin stepping next frame; tweens killed
/// while it steps never step again. Finished tweens leave the arrays in the same pass that
/// steps them, in place, so running tweens cost no allocation.
/// </summary>
public sealed class TweenRunner
{
    // Two arrays side by side: the states the pass steps, read in a row, and the handles it
    // touches only when a tween begins or ends. Arrays rather than lists, so a callback that
    // starts a tween may grow them in the middle of the pass.
    TweenState[] states = new TweenState[64];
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
        if (!(duration >= 0 && float.IsFinite(duration))) throw new ArgumentOutOfRangeException(nameof(duration), "a tween's duration must be a finite number ≥ 0");
        var tween = new Tween(this, target, property, end, duration) { Slot = listed };
        if (listed == tweens.Length)
        {
            Array.Resize(ref tweens, tweens.Length * 2);
            Array.Resize(ref states, tweens.Length);
        }
        tweens[listed] = tween;
        states[listed++] = new TweenState(target, property, duration);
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
        states[tween.Slot].Active = false;
        tween.Slot = -1;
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
            ref var state = ref states[i];
            if (state.Playing && state.Step(deltaTime, tweens[i]))
            {
                // Its callback may have grown the arrays: the reference is not used again.
                tweens[i].Finish(completed: true);
                continue;
            }
            if (!state.Active) continue;
            if (kept != i) MoveDown(i, kept);
            kept++;
        }
        if (kept == count) return;
        for (int i = count; i < listed; i++) MoveDown(i, kept + i - count);
        int left = listed - count + kept;
        Array.Clear(tweens, left, listed - left);
        Array.Clear(states, left, listed - left);
        listed = left;
    }

    void MoveDown(int from, int to)
    {
        states[to] = states[from];
        (tweens[to] = tweens[from]).Slot = to;
    }

    internal ref TweenState StateAt(int slot) => ref states[slot];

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
