namespace Pebbleton.Platform;

/// <summary>
/// Bends a chain of joints so that its end reaches a target node, by cyclic coordinate descent.
/// <see cref="Joints"/> run from the root to the tip; each late frame, up to
/// <see cref="Iterations"/> passes turn every joint about z, from the one nearest the tip to the
/// root, so that the line from the joint through <see cref="Effector"/> points at
/// <see cref="Target"/>, each turn kept inside the joint's <see cref="Limits"/>. It stops as soon
/// as the effector is within <see cref="Tolerance"/> of the target. A target out of reach leaves
/// the chain stretched towards it, at rest (every further pass turns nothing).
/// </summary>
public sealed class CcdChain : Component
{
    const float Rad2Deg = 180f / MathF.PI;
    // Closer than this to a joint, the direction to the target or the effector means nothing.
    const float MinArm = 1e-4f;
    // Turns smaller than this (degrees) are not applied, so a chain at rest stays bit for bit still.
    const float MinTurn = 0.01f;

    float reach;

    /// <summary>The joints, root first; each turns about its own z axis.</summary>
    public List<SceneNode> Joints { get; set; } = new();

    /// <summary>The point that should reach the target: the chain's tip (a child of the last joint).</summary>
    public SceneNode? Effector { get; set; }

    public SceneNode? Target { get; set; }

    /// <summary>Passes over the chain per frame at most.</summary>
    public int Iterations { get; set; } = 10;

    /// <summary>World distance between effector and target that counts as reached.</summary>
    public float Tolerance { get; set; } = 0.01f;

    /// <summary>
    /// Per joint, in the order of <see cref="Joints"/>: the least and the greatest local z angle in
    /// degrees (−180..180, 0 being the joint's unturned pose). Joints past the end of the list turn freely.
    /// </summary>
    public List<Vec2> Limits { get; set; } = new();

    /// <summary>After solving, pull a target that lies beyond the chain's full length back onto it, so a drag never leaves it out of reach.</summary>
    public bool KeepTargetInReach { get; set; }

    /// <summary>The chain's full length (root to effector along the bones), measured at the first frame.</summary>
    public float Reach => reach;

    protected internal override void onFirstFrame() => reach = MeasureReach();

    protected internal override void onLateFrame() => Solve();

    float MeasureReach()
    {
        if (Joints.Count == 0 || Effector == null) return 0f;
        float length = 0f;
        for (int i = 0; i < Joints.Count; i++)
        {
            var next = i + 1 < Joints.Count ? Joints[i + 1] : Effector;
            if (Joints[i] != null && next != null) length += PlanarDistance(Joints[i].Position, next!.Position);
        }
        return length;
    }

    /// <summary>Runs the passes now (the late-frame step does this every frame).</summary>
    public void Solve()
    {
        if (Target == null || Effector == null || Joints.Count == 0) return;
        var target = Target!.Position;
        for (int pass = 0; pass < Iterations; pass++)
        {
            if (PlanarDistance(Effector!.Position, target) <= Tolerance) break;
            bool turned = false;
            for (int i = Joints.Count - 1; i >= 0; i--)
                turned |= TurnJoint(i, target);
            if (!turned) break;
        }
        if (KeepTargetInReach && reach > 0) PullTargetIntoReach(target);
    }

    bool TurnJoint(int i, Vec3 target)
    {
        var joint = Joints[i];
        if (joint == null) return false;
        var p = joint!.Position;
        var e = Effector!.Position;
        float ex = e.X - p.X, ey = e.Y - p.Y, tx = target.X - p.X, ty = target.Y - p.Y;
        if (ex * ex + ey * ey < MinArm * MinArm || tx * tx + ty * ty < MinArm * MinArm) return false;
        float turn = WrapSigned((MathF.Atan2(ty, tx) - MathF.Atan2(ey, ex)) * Rad2Deg);
        // A mirrored parent turns its children the other way round.
        if (Mirrored(joint.Parent)) turn = -turn;

        float current = WrapSigned(joint.LocalEulerAngles.Z);
        float wanted = current + turn;
        if (i < Limits.Count) wanted = Math.Clamp(wanted, Limits[i].X, Limits[i].Y);
        float applied = wanted - current;
        if (MathF.Abs(applied) < MinTurn) return false;
        var e0 = joint.LocalEulerAngles;
        joint.LocalEulerAngles = new Vec3(e0.X, e0.Y, Euler.Wrap360(wanted));
        return true;
    }

    void PullTargetIntoReach(Vec3 target)
    {
        var root = Joints[0];
        if (root == null) return;
        var r = root!.Position;
        float dx = target.X - r.X, dy = target.Y - r.Y;
        float d = MathF.Sqrt(dx * dx + dy * dy);
        if (d <= reach || d < MinArm) return;
        float k = reach / d;
        Target!.Position = new Vec3(r.X + dx * k, r.Y + dy * k, target.Z);
    }

    static bool Mirrored(SceneNode? node)
    {
        if (node == null) return false;
        var s = node!.LossyScale;
        return s.X * s.Y < 0;
    }

    static float PlanarDistance(Vec3 a, Vec3 b)
    {
        float dx = a.X - b.X, dy = a.Y - b.Y;
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    static float WrapSigned(float degrees)
    {
        float a = Euler.Wrap360(degrees);
        return a > 180f ? a - 360f : a;
    }
}
