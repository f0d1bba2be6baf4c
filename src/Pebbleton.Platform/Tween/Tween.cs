namespace Pebbleton.Platform;

/// <summary>
/// One tween of a node's position, rotation or scale, stepped in game time by the
/// <see cref="TweenRunner"/>. The start value is read when the tween begins (after its delay),
/// so a delayed tween starts from wherever the node is by then. A tween ends completed (end
/// value set exactly, then the callback, once) or killed (no callback unless killed with
/// <c>complete</c>). An endless yoyo never completes by itself.
/// </summary>
public sealed class Tween
{
    // Float frame times can add up a hair short (5 frames at 50 fps fall under 0.1 s), and a
    // tween must still land in the frame its time is reached.
    const double Epsilon = 1e-5;

    readonly TweenRunner runner;
    readonly TweenProperty property;
    readonly Vec3 end;
    Vec3 start, change;
    Ease ease = Ease.OutQuad;
    double delayLeft, elapsed;
    bool started, yoyo, paused;
    Action? onComplete;

    internal Tween(TweenRunner runner, SceneNode target, TweenProperty property, Vec3 end, float duration)
    {
        if (!(duration >= 0 && float.IsFinite(duration))) throw new ArgumentOutOfRangeException(nameof(duration), "a tween's duration must be a finite number ≥ 0");
        this.runner = runner;
        this.property = property;
        this.end = end;
        Target = target;
        Duration = duration;
        yoyoPeriod = 2.0 * duration;
        perSecond = duration > 0 ? 1.0 / duration : 0;
    }

    public SceneNode Target { get; }
    public float Duration { get; }

    // A yoyo's out-and-back time and 1 / duration, worked out once: it steps every frame, forever.
    readonly double yoyoPeriod, perSecond;

    /// <summary>Neither completed nor killed yet (a paused tween is still active).</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>Active and not paused; a tween waiting out its delay is playing.</summary>
    public bool IsPlaying => IsActive && !paused;

    public Tween SetEase(Ease value)
    {
        ease = value;
        return this;
    }

    /// <summary>Waits this many game seconds before reading the start value and moving.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!(seconds >= 0 && float.IsFinite(seconds))) throw new ArgumentOutOfRangeException(nameof(seconds), "a delay must be a finite number ≥ 0");
        if (started) throw new InvalidOperationException("the delay of a tween that has begun cannot change");
        delayLeft = seconds;
        return this;
    }

    /// <summary>Goes to the end value and back again, endlessly.</summary>
    public Tween SetLoopsYoyo()
    {
        yoyo = true;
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
        paused = true;
        return this;
    }

    public Tween Play()
    {
        paused = false;
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to the end value and runs its callback.</summary>
    public void Kill(bool complete = false) => End(complete);

    // Inlined into the runner's pass: ten thousand tweens step every frame.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal void Step(double deltaTime)
    {
        if (!started)
        {
            delayLeft -= deltaTime;
            if (delayLeft > 0) return;
            deltaTime = -delayLeft;
            Begin();
        }
        elapsed += deltaTime;
        if (yoyo) Apply(ValueAt(YoyoProgress()));
        else if (elapsed + Epsilon >= Duration) End(completed: true);
        else Apply(ValueAt((float)(elapsed / Duration)));
    }

    void Begin()
    {
        started = true;
        start = Read();
        change = property is TweenProperty.Rotation or TweenProperty.LocalRotation
            ? new Vec3(ShortestTurn(start.X, end.X), ShortestTurn(start.Y, end.Y), ShortestTurn(start.Z, end.Z))
            : end - start;
    }

    // A half turn goes the positive way; without the margin, read-back noise of a few
    // millionths of a degree would pick either way at random.
    static float ShortestTurn(float from, float to)
    {
        float d = Euler.DeltaAngle(from, to);
        return d < -180f + 1e-3f ? d + 360f : d;
    }

    // Yoyo time runs over one out-and-back period, so it stays precise however long it loops.
    float YoyoProgress()
    {
        if (Duration <= 0) return 1f;
        if (elapsed >= yoyoPeriod) elapsed %= yoyoPeriod;
        double phase = elapsed * perSecond;
        return (float)(phase <= 1 ? phase : 2 - phase);
    }

    Vec3 ValueAt(float t) => start + change * Easing.Evaluate(ease, t);

    void End(bool completed)
    {
        if (!IsActive) return;
        IsActive = false;
        runner.Forget(this);
        if (!completed) return;
        Apply(end);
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

    Vec3 Read() => property switch
    {
        TweenProperty.Position or TweenProperty.PositionX or TweenProperty.PositionY => Target.Position,
        TweenProperty.LocalPosition => Target.LocalPosition,
        TweenProperty.Rotation => Euler.FromQuat(Target.Rotation),
        TweenProperty.LocalRotation => Euler.FromQuat(Target.LocalRotation),
        TweenProperty.LocalScale => Target.LocalScale,
        _ => throw new System.Diagnostics.UnreachableException(),
    };

    void Apply(Vec3 value)
    {
        switch (property)
        {
            case TweenProperty.Position:
                Target.Position = value;
                break;
            case TweenProperty.PositionX:
                var px = Target.Position;
                Target.Position = new Vec3(value.X, px.Y, px.Z);
                break;
            case TweenProperty.PositionY:
                var py = Target.Position;
                Target.Position = new Vec3(py.X, value.Y, py.Z);
                break;
            case TweenProperty.LocalPosition:
                Target.LocalPosition = value;
                break;
            case TweenProperty.Rotation:
                Target.Rotation = Euler.ToQuat(value);
                break;
            case TweenProperty.LocalRotation:
                Target.LocalRotation = Euler.ToQuat(value);
                break;
            case TweenProperty.LocalScale:
                Target.LocalScale = value;
                break;
        }
    }
}
