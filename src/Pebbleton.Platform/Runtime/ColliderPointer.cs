namespace Pebbleton.Platform;

/// <summary>
/// The collider hooks of the pointer: a press on a collider (the topmost under the pointer, by
/// the drawing order of its node's pictures) sends onPressCollider to that node's components,
/// every following frame while held onDragCollider, and the release onReleaseCollider, wherever
/// the pointer is by then. A press that begins over UI reaches no collider.
/// </summary>
public sealed class ColliderPointer : IFrameStep
{
    // A point test: the query needs a circle, so it gets a tiny one.
    const float PointRadius = 0.001f;

    readonly Engine engine;
    readonly List<AreaCollider> hits = new();
    readonly List<Component> targets = new();
    readonly List<RendererView> views = new();
    SceneNode? pressed;

    public ColliderPointer(Engine engine) => this.engine = engine;

    /// <summary>The node whose collider the current press went to, if any.</summary>
    public SceneNode? Pressed => pressed;

    public void Run()
    {
        var input = engine.Input;
        if (input.PointerWentDown)
        {
            pressed = null;
            if (input.IsPointerOverUi(input.PointerPosition) || SceneCamera.Main is not { } cam) return;
            var world = cam.ScreenToWorld(new Vec3(input.PointerPosition, 0));
            Physics2D.OverlapCircleNonAlloc(new Vec2(world.X, world.Y), PointRadius, hits, Layers.DefaultQueryMask);
            engine.Scene.EnsureTreeIndices();
            pressed = Topmost();
            Send(Hook.PressCollider);
        }
        else if (pressed != null && input.PointerHeld)
        {
            Send(Hook.DragCollider);
        }
        else if (pressed != null && input.PointerWentUp)
        {
            Send(Hook.ReleaseCollider);
            pressed = null;
        }
    }

    SceneNode? Topmost()
    {
        SceneNode? best = null;
        RendererView? bestView = null;
        foreach (var c in hits)
        {
            var front = FrontView(c.Node);
            if (best is null || IsInFront(front, c.Node, bestView, best))
            {
                best = c.Node;
                bestView = front;
            }
        }
        return best;
    }

    // Pictures decide; a collider without any picture is behind every picture, and among
    // those the later in the tree is on top.
    static bool IsInFront(RendererView? a, SceneNode aNode, RendererView? b, SceneNode bNode)
    {
        if (a is not null && b is not null) return DrawOrder.Compare(a, b) > 0;
        if (a is not null) return true;
        if (b is not null) return false;
        return aNode.TreeIndex > bNode.TreeIndex;
    }

    RendererView? FrontView(SceneNode node)
    {
        views.Clear();
        node.GetComponentsInChildren(views);
        RendererView? front = null;
        foreach (var v in views)
            if (v.IsActiveAndEnabled && (front is null || DrawOrder.Compare(v, front) > 0)) front = v;
        return front;
    }

    void Send(Hook hook)
    {
        if (pressed == null) return;
        targets.Clear();
        targets.AddRange(pressed!.Components);
        foreach (var c in targets)
            if (c.IsActiveAndEnabled && c.firstFrameDone) Hooks.Call(c, hook);
    }
}
