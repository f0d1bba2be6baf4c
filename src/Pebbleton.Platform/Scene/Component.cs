using System.Collections;

namespace Pebbleton.Platform;

/// <summary>
/// Base of every component. The engine calls the hooks in this order:
/// <list type="number">
/// <item>Scene start: every node is built first; then, node by node in tree order, each
/// component of an active node gets <see cref="onCreate"/> and, if enabled, <see cref="onActivate"/>
/// (one component after the other). Only after the whole scene has done so does any
/// <see cref="onFirstFrame"/> run: at the start of the first frame.</item>
/// <item>A component on a node that is inactive at load gets onCreate/onActivate when the node
/// is first activated, and onFirstFrame at the start of the next frame.</item>
/// <item>A component added during play (a copied template too) gets onCreate/onActivate at once
/// and onFirstFrame at the start of the next frame.</item>
/// <item>Activating a subtree: its nodes in tree order, each component onCreate (first time
/// only) then onActivate when enabled. Deactivating: onDeactivate in tree order, and the
/// component's timed routines stop. Enabling or disabling one component calls its
/// onActivate or onDeactivate alone; a disabled component gets no frame hooks.</item>
/// <item>Each frame, in this order (the only place it is written; <see cref="Engine.Step"/>
/// follows it and FrameOrderTests records it): input → UI events (listeners of buttons) →
/// <see cref="onPressCollider"/>/<see cref="onDragCollider"/>/<see cref="onReleaseCollider"/>
/// → due onFirstFrame → <see cref="onFrame"/> (tree order) → timed routines → scheduled
/// calls → tweens (and their completion callbacks) → <see cref="onLateFrame"/> → deferred
/// destroys → background scene loads → scene change (the new scene's onCreate/onActivate) →
/// sound streaming → draw. onFrame and onLateFrame run only after the component's onFirstFrame.</item>
/// <item>Destroy is deferred to the end of the frame: an active component gets onDeactivate,
/// then it (and its routines, scheduled calls and its node's tweens) are gone and it reads as none.</item>
/// </list>
/// An exception thrown by a hook is logged and does not stop the frame.
/// </summary>
public abstract class Component : EngineObject
{
    bool enabled = true;

    internal bool created;
    internal bool activated;
    internal bool firstFrameDone;
    internal bool firstFrameQueued;
    internal bool destroyQueued;
    internal bool dying;

    /// <summary>The node this component is on; null only before it is attached.</summary>
    public SceneNode Node { get; private set; } = null!;

    internal void Attach(SceneNode node) => Node = node;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Lifecycle.ApplyEnabled(this);
        }
    }

    /// <summary>Enabled and on a node that is active in a running scene.</summary>
    public bool IsActiveAndEnabled => activated;

    protected internal virtual void onCreate() { }
    protected internal virtual void onActivate() { }
    protected internal virtual void onDeactivate() { }
    protected internal virtual void onFirstFrame() { }
    protected internal virtual void onFrame() { }
    protected internal virtual void onLateFrame() { }
    protected internal virtual void onPressCollider() { }
    protected internal virtual void onDragCollider() { }
    protected internal virtual void onReleaseCollider() { }

    /// <summary>Destroys this component at the end of the frame.</summary>
    public void Destroy() => Lifecycle.RequestDestroy(this);

    // Timed routines and scheduled calls.

    /// <summary>
    /// Starts a timed routine: its first step runs now, up to its first yield. Yield a
    /// <see cref="WaitForSeconds"/> to wait in game time, or null to wait one frame.
    /// The routine stops when this component's node is deactivated or it is destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Current.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null) Engine.Current.Routines.Stop(routine);
    }

    public void StopAllRoutines() => Engine.Current.Routines.StopAll(this);

    /// <summary>
    /// Calls this component's parameterless method <paramref name="methodName"/> after
    /// <paramref name="delaySeconds"/> of game time. Throws at once when there is no such method.
    /// </summary>
    public void Schedule(string methodName, float delaySeconds) => Engine.Current.Scheduler.Schedule(this, methodName, delaySeconds);

    public void CancelScheduled(string methodName) => Engine.Current.Scheduler.Cancel(this, methodName);

    public void CancelAllScheduled() => Engine.Current.Scheduler.CancelAll(this);

    public bool IsScheduled(string methodName) => Engine.Current.Scheduler.IsScheduled(this, methodName);

    // Shortcuts used all over the game code.

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    public override string ToString() => $"{GetType().Name} on {Node?.Path ?? "(detached)"}";
}
