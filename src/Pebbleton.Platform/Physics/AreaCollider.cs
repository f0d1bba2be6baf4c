using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace Pebbleton.Platform;

/// <summary>
/// A flat collider on a node, found by the <see cref="Physics2D"/> queries while it is active
/// and enabled (triggers too). Its shape follows the node's world transform in x/y: position,
/// rotation, scale. <see cref="Bounds"/> is its world box, with zero depth at the node's world z.
/// </summary>
public abstract class AreaCollider : Component, ITransformListener
{
    static long lastSequence;

    Vec2 offset;
    Body? body;
    bool bodyStale = true;
    bool geometryDirty = true;
    Aabb bounds;

    // Managed by the physics world this collider has joined.
    internal PhysicsWorld? JoinedWorld;
    internal Body? BodyInWorld;
    internal bool SyncQueued;
    internal int QueryStamp;
    internal int ResultIndex;

    private protected AreaCollider() => Sequence = Interlocked.Increment(ref lastSequence);

    /// <summary>Creation order: overlap queries list colliders in it, ray ties are broken by it.</summary>
    internal long Sequence { get; }

    /// <summary>Where the shape sits in the node's local space.</summary>
    public Vec2 Offset
    {
        get => offset;
        set
        {
            offset = value;
            GeometryChanged();
        }
    }

    /// <summary>Marks the collider as a trigger for game code; queries hit triggers all the same.</summary>
    public bool IsTrigger { get; set; }

    public Aabb Bounds
    {
        get
        {
            // An inactive collider hears no moves, so what it cached may be stale.
            if (JoinedWorld is null) geometryDirty = true;
            EnsureGeometry();
            return bounds;
        }
    }

    /// <summary>The Aether body holding this collider's shapes in world space, brought up to date.</summary>
    internal Body CurrentBody()
    {
        EnsureGeometry();
        return body!;
    }

    protected internal override void onActivate()
    {
        JoinedWorld = Engine.Current.Physics;
        Node.AddTransformListener(this);
        // Moves made while inactive went unheard.
        GeometryChanged();
    }

    protected internal override void onDeactivate()
    {
        Node.RemoveTransformListener(this);
        JoinedWorld?.Remove(this);
        JoinedWorld = null;
    }

    void ITransformListener.TransformChanged() => GeometryChanged();

    /// <summary>The world shape must be recomputed before the next query.</summary>
    private protected void GeometryChanged()
    {
        geometryDirty = true;
        JoinedWorld?.QueueSync(this);
    }

    /// <summary>The set of pieces changed: the shapes are made anew on a fresh body.</summary>
    private protected void ShapesChanged()
    {
        bodyStale = true;
        GeometryChanged();
    }

    void EnsureGeometry()
    {
        if (!geometryDirty) return;
        geometryDirty = false;
        if (bodyStale || body is null)
        {
            // Fixtures cannot be taken off a body outside a world, so a new set gets a new body.
            body = new Body();
            CreateShapes(body);
            foreach (var fixture in body.FixtureList) fixture.Tag = this;
            bodyStale = false;
        }
        var world = Node.WorldMatrix;
        bool solid = PlaceShapes(body, world, out var min, out var max);
        bounds = Aabb.FromMinMax(new Vec3(min, world.M43), new Vec3(max, world.M43));
        // A disabled body keeps its fixtures out of the tree, so nothing hits a flattened shape.
        body.Enabled = solid;
    }

    /// <summary>Adds this collider's fixtures to a new body; <see cref="PlaceShapes"/> gives them their geometry.</summary>
    private protected abstract void CreateShapes(Body body);

    /// <summary>
    /// Writes the shapes in world space for the node's <paramref name="world"/> matrix and reports
    /// their x/y extent. Returns false, leaving the shapes as they were, when the placement
    /// leaves them no area (a zero scale, a quarter turn about y).
    /// </summary>
    private protected abstract bool PlaceShapes(Body body, in Matrix4x4 world, out Vec2 min, out Vec2 max);
}
