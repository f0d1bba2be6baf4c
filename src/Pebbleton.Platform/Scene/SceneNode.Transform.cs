using System.Numerics;

namespace Pebbleton.Platform;

/// <summary>
/// The transform of a node: local position, rotation and scale, and the world values derived
/// from the parents. World values are cached and recomputed after a change above them.
/// </summary>
public sealed partial class SceneNode
{
    Vec3 localPosition;
    Quat localRotation = Quat.Identity;
    Vec3 localScale = Vec3.One;

    bool worldDirty = true;
    Matrix4x4 worldMatrix;
    Quat worldRotation;
    Vec3 lossyScale;

    readonly List<ITransformListener> transformListeners = new();

    // A NaN (or a zero rotation, which normalises to NaN) would spread to every child, every
    // collider and every picture: such a value is refused and the node keeps its old one.
    // Setting the value a node already has (an animation's still keys) leaves the cached world
    // transforms below it and their colliders alone.
    public Vec3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (value == localPosition) return;
            if (!IsFinite(value)) { Refuse("position", value); return; }
            localPosition = value;
            MarkTransformDirty();
        }
    }

    public Quat LocalRotation
    {
        get => localRotation;
        set
        {
            float lengthSquared = value.LengthSquared();
            if (!(lengthSquared > 1e-12f) || !float.IsFinite(lengthSquared)) { Refuse("rotation", value); return; }
            var normalised = Quat.Normalize(value);
            if (normalised == localRotation) return;
            localRotation = normalised;
            MarkTransformDirty();
        }
    }

    public Vec3 LocalScale
    {
        get => localScale;
        set
        {
            if (value == localScale) return;
            if (!IsFinite(value)) { Refuse("scale", value); return; }
            localScale = value;
            MarkTransformDirty();
        }
    }

    static bool IsFinite(Vec3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    void Refuse(string what, object value) =>
        Log.ErrorOnce("transform " + what + " " + Path, $"{Path}: a {what} of {value} was refused; the node keeps its {what}");

    /// <summary>Local rotation as Euler degrees (z, then x, then y), each in 0..360.</summary>
    public Vec3 LocalEulerAngles
    {
        get => Euler.FromQuat(localRotation);
        set => LocalRotation = Euler.ToQuat(value);
    }

    public Vec3 Position
    {
        get { EnsureWorld(); return worldMatrix.Translation; }
        set
        {
            if (parent is null) LocalPosition = value;
            else
            {
                Matrix4x4.Invert(parent.WorldMatrix, out var inv);
                LocalPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quat Rotation
    {
        get { EnsureWorld(); return worldRotation; }
        set => LocalRotation = parent is null ? value : Quat.Inverse(parent.Rotation) * value;
    }

    public Vec3 EulerAngles
    {
        get => Euler.FromQuat(Rotation);
        set => Rotation = Euler.ToQuat(value);
    }

    /// <summary>World scale as the product of the scales up the chain (rotation skew ignored).</summary>
    public Vec3 LossyScale
    {
        get { EnsureWorld(); return lossyScale; }
    }

    /// <summary>Local-to-world matrix (row vectors: world = local × matrix).</summary>
    public Matrix4x4 WorldMatrix
    {
        get { EnsureWorld(); return worldMatrix; }
    }

    public Vec3 TransformPoint(Vec3 local) => Vector3.Transform(local, WorldMatrix);

    /// <summary>The local point of a world point (the inverse of <see cref="TransformPoint"/>).</summary>
    public Vec3 InverseTransformPoint(Vec3 world) =>
        Matrix4x4.Invert(WorldMatrix, out var inverse) ? Vector3.Transform(world, inverse) : world - Position;

    internal void AddTransformListener(ITransformListener listener) => transformListeners.Add(listener);
    internal void RemoveTransformListener(ITransformListener listener) => transformListeners.Remove(listener);

    // A dirty node's descendants are dirty too and their listeners were told, so the walk
    // stops at the first node that is already dirty.
    internal void MarkTransformDirty()
    {
        if (worldDirty) return;
        worldDirty = true;
        foreach (var l in transformListeners) l.TransformChanged();
        foreach (var c in children) c.MarkTransformDirty();
    }

    void EnsureWorld()
    {
        if (!worldDirty) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (parent is null)
        {
            worldMatrix = local;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            worldMatrix = local * parent.WorldMatrix;
            worldRotation = Quat.Normalize(parent.Rotation * localRotation);
            lossyScale = parent.LossyScale * localScale;
        }
        worldDirty = false;
    }
}

/// <summary>Told when a node's world transform may have changed (colliders, views).</summary>
internal interface ITransformListener
{
    void TransformChanged();
}
