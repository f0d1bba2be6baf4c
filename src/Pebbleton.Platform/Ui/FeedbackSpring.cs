namespace Pebbleton.Platform;

/// <summary>
/// An underdamped spring solved exactly for each step, so it overshoots a little (the bounce)
/// and lands the same whatever the frame rate. It snaps onto its target once it is still.
/// </summary>
public struct FeedbackSpring
{
    // About three wobbles a second, half damped: a bounce a child sees, settled within half a second.
    const float Omega = 2f * MathF.PI * 3f;
    const float Damping = 0.45f;
    const float Decay = Damping * Omega;
    static readonly float DampedOmega = Omega * MathF.Sqrt(1f - Damping * Damping);

    public FeedbackSpring(float value) => Value = value;

    public float Value { get; private set; }
    public float Velocity { get; private set; }

    public bool IsAtRest(float target) => Value == target && Velocity == 0;

    public void Step(float target, float deltaTime)
    {
        if (deltaTime <= 0 || IsAtRest(target)) return;
        float x0 = Value - target, v0 = Velocity;
        float a = x0, b = (v0 + Decay * x0) / DampedOmega;
        float e = MathF.Exp(-Decay * deltaTime);
        float cos = MathF.Cos(DampedOmega * deltaTime), sin = MathF.Sin(DampedOmega * deltaTime);
        float x = e * (a * cos + b * sin);
        float v = e * ((DampedOmega * b - Decay * a) * cos - (Decay * b + DampedOmega * a) * sin);
        if (MathF.Abs(x) < 5e-4f && MathF.Abs(v) < 5e-3f)
        {
            x = 0;
            v = 0;
        }
        Value = target + x;
        Velocity = v;
    }

    public void Reset(float value)
    {
        Value = value;
        Velocity = 0;
    }
}
