namespace Pebbleton.Platform;

/// <summary>
/// What a tween reads and writes as it steps, kept by the runner in one array in stepping
/// order, so a frame's pass over thousands of tweens reads memory in a row, 56 bytes a tween,
/// instead of an object each. Time runs up from minus the delay; the start value is read
/// when it reaches zero.
/// </summary>
internal struct TweenState
{
    // Float frame times can add up a hair short (5 frames at 50 fps fall under 0.1 s), and a
    // tween must still land in the frame its time is reached.
    const double Epsilon = 1e-5;

    public SceneNode Target;
    public double Elapsed;
    public Vec3 Start, Change;
    public float Duration;
    // 1 / duration, worked out once: a yoyo steps every frame, forever.
    public float PerSecond;
    public TweenProperty Property;
    public Ease Ease;
    public bool Active, Started, Yoyo, Paused;

    public TweenState(SceneNode target, TweenProperty property, float duration)
    {
        Target = target;
        Property = property;
        Duration = duration;
        PerSecond = duration > 0 ? 1f / duration : 0f;
        Ease = Ease.OutQuad;
        Active = true;
    }

    public readonly bool Playing => Active && !Paused;

    /// <summary>Moves the target on by <paramref name="deltaTime"/>; true once the end is reached, which the caller completes.</summary>
    // Inlined into the runner's pass: ten thousand tweens step every frame.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public bool Step(double deltaTime, Tween tween)
    {
        Elapsed += deltaTime;
        if (!Started)
        {
            if (Elapsed < 0) return false;
            Begin(tween.End);
        }
        if (Yoyo) Write(Target, Property, ValueAt(YoyoProgress()));
        else if (Elapsed + Epsilon >= Duration) return true;
        else Write(Target, Property, ValueAt((float)(Elapsed / Duration)));
        return false;
    }

    void Begin(Vec3 end)
    {
        Started = true;
        Start = Read(Target, Property);
        Change = Property is TweenProperty.Rotation or TweenProperty.LocalRotation
            ? new Vec3(ShortestTurn(Start.X, end.X), ShortestTurn(Start.Y, end.Y), ShortestTurn(Start.Z, end.Z))
            : end - Start;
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
        double period = 2.0 * Duration;
        if (Elapsed >= period) Elapsed %= period;
        double phase = Elapsed * PerSecond;
        return (float)(phase <= 1 ? phase : 2 - phase);
    }

    readonly Vec3 ValueAt(float t) => Start + Change * Easing.Evaluate(Ease, t);

    static Vec3 Read(SceneNode target, TweenProperty property) => property switch
    {
        TweenProperty.Position or TweenProperty.PositionX or TweenProperty.PositionY => target.Position,
        TweenProperty.LocalPosition => target.LocalPosition,
        TweenProperty.Rotation => Euler.FromQuat(target.Rotation),
        TweenProperty.LocalRotation => Euler.FromQuat(target.LocalRotation),
        TweenProperty.LocalScale => target.LocalScale,
        _ => throw new System.Diagnostics.UnreachableException(),
    };

    // Inlined into the step too: a call per tween and frame cost a tenth of the pass.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static void Write(SceneNode target, TweenProperty property, Vec3 value)
    {
        switch (property)
        {
            case TweenProperty.Position:
                target.Position = value;
                break;
            case TweenProperty.PositionX:
                var px = target.Position;
                target.Position = new Vec3(value.X, px.Y, px.Z);
                break;
            case TweenProperty.PositionY:
                var py = target.Position;
                target.Position = new Vec3(py.X, value.Y, py.Z);
                break;
            case TweenProperty.LocalPosition:
                target.LocalPosition = value;
                break;
            case TweenProperty.Rotation:
                target.Rotation = Euler.ToQuat(value);
                break;
            case TweenProperty.LocalRotation:
                target.LocalRotation = Euler.ToQuat(value);
                break;
            case TweenProperty.LocalScale:
                target.LocalScale = value;
                break;
        }
    }
}
