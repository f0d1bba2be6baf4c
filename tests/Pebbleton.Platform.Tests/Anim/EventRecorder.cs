namespace Pebbleton.Platform.Tests;

/// <summary>Writes every event call it gets into a shared list, one overload per argument kind.</summary>
public class EventRecorder : Component
{
    public List<string> Calls { get; set; } = new();

    [AnimationEvent] public void Mark() => Calls.Add($"{GetType().Name}.Mark()");
    [AnimationEvent] public void Mark(int value) => Calls.Add($"{GetType().Name}.Mark(int {value})");
    [AnimationEvent] public void Mark(float value) => Calls.Add($"{GetType().Name}.Mark(float {value})");
    [AnimationEvent] public void Mark(string value) => Calls.Add($"{GetType().Name}.Mark(string {value})");

    [AnimationEvent] public void Fail() => throw new InvalidOperationException("the handler broke");

    // None of these may be reached from a clip: not void, not public, not marked, a setter.
    public int Count() => Calls.Count;
    void Hidden() => Calls.Add("Hidden");
    public void Unmarked() => Calls.Add("Unmarked");
    public string Label { get; set; } = "";
}

/// <summary>A second component on the same node that takes only whole numbers.</summary>
public sealed class WholeNumberRecorder : Component
{
    public List<string> Calls { get; set; } = new();

    [AnimationEvent] public void Mark(int value) => Calls.Add($"{GetType().Name}.Mark(int {value})");
}
