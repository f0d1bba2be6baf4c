namespace Pebbleton.Platform;

/// <summary>
/// An animator: its clips in order, the state it plays, float parameters. Playing the state
/// that already plays does not restart it.
/// </summary>
public sealed class AnimController : Component
{
    readonly Dictionary<string, float> parameters = new();

    /// <summary>The clips of this animator's controller, in order; each names a state.</summary>
    public List<AnimClip> Clips { get; set; } = new();

    /// <summary>The state playing now, or null.</summary>
    public string? CurrentState { get; private set; }

    public void Play(string state)
    {
        if (state == CurrentState) return;
        CurrentState = state;
    }

    public void SetFloat(string name, float value) => parameters[name] = value;

    public float GetFloat(string name) => parameters.TryGetValue(name, out var v) ? v : 0f;
}
