namespace Pebbleton.Platform.Tests;

/// <summary>Writes every event call it gets into a shared list, one overload per argument kind.</summary>
public class EventRecorder : Component
{
    public List<string> Calls { get; set; } = new();

    public void Mark() => Calls.Add($"{GetType().Name}.Mark()");
    public void Mark(int value) => Calls.Add($"{GetType().Name}.Mark(int {value})");
    public void Mark(float value) => Calls.Add($"{GetType().Name}.Mark(float {value})");
    public void Mark(string value) => Calls.Add($"{GetType().Name}.Mark(string {value})");

    public void Fail() => throw new InvalidOperationException("the handler broke");

    // Neither of these may be reached from a clip.
    public int Count() => Calls.Count;
    void Hidden() => Calls.Add("Hidden");
}

/// <summary>A second component on the same node that takes only whole numbers.</summary>
public sealed class WholeNumberRecorder : Component
{
    public List<string> Calls { get; set; } = new();

    public void Mark(int value) => Calls.Add($"{GetType().Name}.Mark(int {value})");
}
