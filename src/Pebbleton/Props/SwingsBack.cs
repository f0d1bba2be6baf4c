using Pebbleton.Platform;

namespace Pebbleton.Props;

/// <summary>
/// Lets a swing built as a jointed machine swing back by itself once its handle is let go: the
/// target of the <see cref="CcdChain"/> beside it (at rest straight below the chain's first
/// joint) moves as a damped pendulum about that joint, within the joint's limits, starting with
/// the motion the finger gave it, until it comes to rest exactly where it was placed. A machine
/// whose target something else moves meanwhile (a tidy-up gliding it home) is left to that until
/// its handle is next let go. A swing that starts away from its rest (as the place recalls it)
/// swings back too. The joint and the target are children of this node.
/// </summary>
public sealed class SwingsBack : Component
{
    // Pulled like a 2.8-unit rope: a swing of about 2.7 s, most of the motion gone within 8 s.
    const float Gravity = 15f;
    const float Damping = 0.75f;
    const float MaxSpeed = 4f;
    // Radians (and radians a second) below which the swing is at rest.
    const float RestAngle = 0.002f, RestSpeed = 0.01f;
    // A target turned further than this (radians) from where it was put was moved by something
    // else. The chain itself only ever pulls its target along the rope, which turns it not at all.
    const float ForeignTurn = 1e-4f;

    public HingeMachinesObjects? Handle { get; set; }

    SceneNode? pivot, target;
    Vec3 restPosition;
    // Radians either way the joint may turn (free without a limit).
    float least = -MathF.PI, greatest = MathF.PI;
    float rope, angle, speed;
    bool swinging, wasHeld;
    // The place puts back how it was left at the end of its first frame; a swing left in the air
    // there (the game closed mid-swing) swings back from where it is, from the frame after.
    int framesRun;

    /// <summary>Whether it is swinging by itself now.</summary>
    public bool Swinging => swinging;

    protected override void onFirstFrame()
    {
        if (Node.GetComponent<CcdChain>() is not { Joints.Count: > 0 } chain || chain.Target == null) return;
        pivot = chain.Joints[0];
        target = chain.Target;
        if (pivot == null) return;
        if (chain.Limits.Count > 0)
        {
            least = chain.Limits[0].X * MathF.PI / 180f;
            greatest = chain.Limits[0].Y * MathF.PI / 180f;
        }
        restPosition = target!.LocalPosition;
        rope = Vec3.Distance(restPosition, pivot!.LocalPosition);
    }

    protected override void onFrame()
    {
        if (pivot == null || target == null || rope <= 0) return;
        float dt = Time.DeltaTime;
        bool held = Handle != null && Handle!.IsActiveAndEnabled && Handle.Held;
        if (framesRun < 2 && ++framesRun == 2 && !held)
        {
            angle = AngleOf(target!.LocalPosition);
            StartSwinging(0);
        }
        if (held)
        {
            // Follow the finger, keeping its motion for the let-go (from the press on: the
            // swing may have been moved by something else since it last swung).
            float now = AngleOf(target!.LocalPosition);
            if (!wasHeld)
            {
                angle = now;
                speed = 0;
            }
            if (dt > 0) speed = Math.Clamp(0.5f * speed + 0.5f * (now - angle) / dt, -MaxSpeed, MaxSpeed);
            angle = now;
            swinging = false;
        }
        else if (wasHeld) StartSwinging(speed);
        wasHeld = held;
        if (!swinging || dt <= 0) return;
        if (MathF.Abs(AngleOf(target!.LocalPosition) - angle) > ForeignTurn)
        {
            swinging = false;
            return;
        }
        speed += (-Gravity / rope * MathF.Sin(angle) - Damping * speed) * dt;
        angle += speed * dt;
        if (angle < least || angle > greatest)
        {
            angle = Math.Clamp(angle, least, greatest);
            speed = 0;
        }
        if (MathF.Abs(angle) < RestAngle && MathF.Abs(speed) < RestSpeed)
        {
            target.LocalPosition = restPosition;
            swinging = false;
            return;
        }
        Place();
    }

    void StartSwinging(float withSpeed)
    {
        speed = withSpeed;
        swinging = MathF.Abs(angle) >= RestAngle || MathF.Abs(speed) >= RestSpeed;
    }

    // 0 hanging straight down from the pivot, positive to the right (anticlockwise seen from the front).
    float AngleOf(Vec3 local)
    {
        var d = local - pivot!.LocalPosition;
        return MathF.Atan2(d.X, -d.Y);
    }

    void Place()
    {
        var p = pivot!.LocalPosition;
        target!.LocalPosition = new Vec3(p.X + rope * MathF.Sin(angle), p.Y - rope * MathF.Cos(angle), restPosition.Z);
    }
}
