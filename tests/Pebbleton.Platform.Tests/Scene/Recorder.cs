/*
 * Provides the recording component that the lifecycle and destroy tests use to observe the engine.
 * Record attaches one to a node with a label and a shared list; each hook then appends
 * "label.hook", and some hooks go on to run an action supplied by the test.
 */
namespace Pebbleton.Platform.Tests;

/// <summary>A component that writes every hook it receives into a shared list.</summary>
public class Recorder : Component
{
    public List<string> Calls = new();
    public string Label = "";
    public Action<Recorder>? OnCreateAction, OnActivateAction, OnFirstFrameAction, OnFrameAction;

    void Note(string hook) => Calls.Add($"{Label}.{hook}");

    /// <summary>
    /// The note is written before the action runs, so it stays in the list if the action throws and
    /// comes ahead of hooks the action sets off.
    /// </summary>
    protected internal override void onCreate() { Note("onCreate"); OnCreateAction?.Invoke(this); }
    protected internal override void onActivate() { Note("onActivate"); OnActivateAction?.Invoke(this); }
    protected internal override void onDeactivate() => Note("onDeactivate");
    protected internal override void onFirstFrame() { Note("onFirstFrame"); OnFirstFrameAction?.Invoke(this); }
    protected internal override void onFrame() { Note("onFrame"); OnFrameAction?.Invoke(this); }
    protected internal override void onLateFrame() => Note("onLateFrame");
}

public static class RecorderExtensions
{
    public static Recorder Record(this SceneNode node, List<string> calls, string label, bool enabled = true)
    {
        var r = new Recorder { Calls = calls, Label = label };
        // Set before the component is attached, because attaching can run onCreate and onActivate
        // at once; a disabled one must not be activated.
        r.Enabled = enabled;
        node.AddComponent(r);
        return r;
    }
}
