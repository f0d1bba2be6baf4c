/*
 * Turns changes in the tree into hook calls and carries out destroys. Activation flattens a
 * subtree into a list, then compares each node's live state with hooksActive and activates or
 * deactivates its components on a difference. A component's first activation also queues its
 * first-frame hook with the engine, which hands it back through RunFirstFrame in a later step.
 * Destroy requests normally wait in the engine's queue until it calls DestroyNow, which runs the
 * deactivate hooks before marking objects destroyed. Hooks can re-enter this code, so flags are
 * set before the hook they guard.
 */
namespace Pebbleton.Platform;

/// <summary>
/// Runs the component hooks that follow from activation, enabling, adding and destroying.
/// After any change, every node of the changed subtree is compared with what its components
/// last heard (hooksActive), so each hook runs exactly once per transition even when hooks
/// themselves change the tree.
/// </summary>
internal static class Lifecycle
{
    /// <summary>
    /// Pools of spare lists: a hook that changes the tree mid-walk rents a different list, so the
    /// outer loop's list is not modified under it.
    /// </summary>
    [ThreadStatic] static Stack<List<SceneNode>>? nodeLists;
    [ThreadStatic] static Stack<List<Component>>? componentLists;

    public static void ApplyActivation(SceneNode root)
    {
        var nodes = RentNodes();
        CollectPreOrder(root, nodes);
        foreach (var n in nodes) Sync(n);
        ReturnNodes(nodes);
    }

    static void CollectPreOrder(SceneNode node, List<SceneNode> into)
    {
        into.Add(node);
        foreach (var c in node.Children) CollectPreOrder(c, into);
    }

    static void Sync(SceneNode node)
    {
        bool live = node.IsLiveActive;
        if (live == node.hooksActive) return;
        // Stored before the hooks run, so a nested call for this node sees the new state and does
        // not repeat the transition.
        node.hooksActive = live;
        var comps = RentComponents();
        comps.AddRange(node.Components);
        foreach (var c in comps)
        {
            if (live) ActivateComponent(c);
            else DeactivateComponent(c, stopRoutines: true);
        }
        ReturnComponents(comps);
    }

    public static void ActivateComponent(Component c)
    {
        if (c.IsDestroyed || c.dying) return;
        if (!c.created)
        {
            c.created = true;
            Hooks.Call(c, Hook.Create);
        }
        // Read again because onCreate may have changed things. If the first of two components
        // deactivates the node in its hook, the second still gets onCreate but stops here.
        if (!c.Node.hooksActive || !c.Enabled || c.activated || c.IsDestroyed || c.dying) return;
        c.activated = true;
        Hooks.Call(c, Hook.Activate);
        // onActivate may have disabled the component, and one switched off and on before its first
        // frame is already queued.
        if (!c.firstFrameDone && !c.firstFrameQueued && c.activated)
        {
            c.firstFrameQueued = true;
            Engine.Current.QueueFirstFrame(c);
        }
    }

    static void DeactivateComponent(Component c, bool stopRoutines)
    {
        if (c.activated)
        {
            c.activated = false;
            Hooks.Call(c, Hook.Deactivate);
        }
        if (stopRoutines && Engine.TryCurrent is { } engine) engine.Routines.StopAll(c);
    }

    public static void ApplyEnabled(Component c)
    {
        // On a node that is not live only the flag changes; ActivateComponent reads it when the
        // node goes live.
        if (c.Node is null || !c.Node.hooksActive) return;
        if (c.Enabled) ActivateComponent(c);
        else DeactivateComponent(c, stopRoutines: false);
    }

    /// <summary>Called by the engine when a queued onFirstFrame comes due.</summary>
    public static void RunFirstFrame(Component c)
    {
        // Cleared even when the hook is skipped, so a component inactive now is queued again at
        // its next activation.
        c.firstFrameQueued = false;
        if (!c.activated || c.firstFrameDone || c.IsDestroyed) return;
        c.firstFrameDone = true;
        Hooks.Call(c, Hook.FirstFrame);
    }

    public static void RequestDestroy(EngineObject target)
    {
        switch (target)
        {
            case SceneNode node when !node.destroyQueued && !node.IsDestroyed:
                node.destroyQueued = true;
                if (node.Scene is null || Engine.TryCurrent is null) DestroyNow(node);
                else Engine.Current.QueueDestroy(node);
                break;
            case Component c when !c.destroyQueued && !c.IsDestroyed:
                c.destroyQueued = true;
                if (c.Node?.Scene is null || Engine.TryCurrent is null) DestroyNow(c);
                else Engine.Current.QueueDestroy(c);
                break;
        }
    }

    public static void DestroyNow(EngineObject target)
    {
        // A component and its node can both be queued; whichever comes second ends here.
        if (target.IsDestroyed) return;
        if (target is SceneNode node) DestroyNode(node);
        else if (target is Component c) DestroyComponent(c);
    }

    static void DestroyNode(SceneNode node)
    {
        var nodes = RentNodes();
        CollectPreOrder(node, nodes);
        foreach (var n in nodes) n.dying = true;
        foreach (var n in nodes) Sync(n);
        var scene = node.Scene;
        node.DetachForDestroy();
        // Marked only after the deactivate hooks, which could otherwise see their own objects
        // compare equal to null.
        foreach (var n in nodes)
        {
            n.IsDestroyed = true;
            Engine.TryCurrent?.Tweens.KillTweensOf(n, complete: false);
            foreach (var c in n.Components) Retire(c);
        }
        scene?.MarkStructureChanged();
        ReturnNodes(nodes);
    }

    static void DestroyComponent(Component c)
    {
        // Set first, so an onDeactivate that enables the component again cannot reactivate it.
        c.dying = true;
        DeactivateComponent(c, stopRoutines: true);
        c.Node?.RemoveComponent(c);
        Retire(c);
    }

    static void Retire(Component c)
    {
        c.IsDestroyed = true;
        if (Engine.TryCurrent is { } engine)
        {
            // Repeated here because Sync skips nodes that were already inactive; scheduled calls
            // outlast deactivation and end only now.
            engine.Routines.StopAll(c);
            engine.Scheduler.CancelAll(c);
        }
    }

    static List<SceneNode> RentNodes() => (nodeLists ??= new()).TryPop(out var l) ? l : new List<SceneNode>();
    static void ReturnNodes(List<SceneNode> l) { l.Clear(); nodeLists!.Push(l); }
    static List<Component> RentComponents() => (componentLists ??= new()).TryPop(out var l) ? l : new List<Component>();
    static void ReturnComponents(List<Component> l) { l.Clear(); componentLists!.Push(l); }
}
