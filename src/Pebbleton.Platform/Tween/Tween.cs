namespace Pebbleton.Platform;

/// <summary>
/// One tween of a node's position, rotation or scale, stepped in game time by the
/// <see cref="TweenRunner"/>, which keeps its stepping state. The start value is read when
/// the tween begins (after its delay), so a delayed tween starts from wherever the node is by
/// then. A tween ends completed (end value set exactly, then the callback, once) or killed (no
/// callback unless killed with <c>complete</c>). An endless yoyo never completes by itself.
/// </summary>
public sealed class Tween
{
    readonly TweenRunner runner;
    readonly TweenProperty property;
    Action? onComplete;

    internal Tween(TweenRunner runner, SceneNode target, TweenProperty property, Vec3 end, float duration)
    {
        this.runner = runner;
        this.property = property;
        Target = target;
        End = end;
        Duration = duration;
    }

    /// <summary>Where the runner keeps this tween's state; -1 once it has ended.</summary>
    internal int Slot { get; set; }

    internal Vec3 End { get; }

    public SceneNode Target { get; }
    public float Duration { get; }

    /// <summary>Neither completed nor killed yet (a paused tween is still active).</summary>
    public bool IsActive => Slot >= 0;

    /// <summary>Active and not paused; a tween waiting out its delay is playing.</summary>
    public bool IsPlaying => IsActive && !State.Paused;

    ref TweenState State => ref runner.StateAt(Slot);

    public Tween SetEase(Ease value)
    {
        if (IsActive) State.Ease = value;
        return this;
    }

    /// <summary>Waits this many game seconds before reading the start value and moving.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!(seconds >= 0 && float.IsFinite(seconds))) throw new ArgumentOutOfRangeException(nameof(seconds), "a delay must be a finite number ≥ 0");
        if (!IsActive) return this;
        if (State.Started) throw new InvalidOperationException("the delay of a tween that has begun cannot change");
        State.Elapsed = -seconds;
        return this;
    }

    /// <summary>Goes to the end value and back again, endlessly.</summary>
    public Tween SetLoopsYoyo()
    {
        if (IsActive) State.Yoyo = true;
        return this;
    }

    /// <summary>Runs once when the tween completes (replaces an earlier callback).</summary>
    public Tween OnComplete(Action callback)
    {
        onComplete = callback;
        return this;
    }

    public Tween Pause()
    {
        if (IsActive) State.Paused = true;
        return this;
    }

    public Tween Play()
    {
        if (IsActive) State.Paused = false;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end value and runs its callback.</summary>
    public void Kill(bool complete = false) => Finish(complete);

    internal void Finish(bool completed)
    {
        if (!IsActive) return;
        runner.Forget(this);
        if (!completed) return;
        TweenState.Write(Target, property, End);
        if (onComplete is null) return;
        try
        {
            onComplete();
        }
        catch (Exception e)
        {
            Log.Error($"{Target}: tween completion callback failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }
}
