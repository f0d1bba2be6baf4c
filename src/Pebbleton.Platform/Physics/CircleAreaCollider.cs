using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Pebbleton.Platform;

/// <summary>
/// A circle collider of <see cref="Radius"/> around <see cref="AreaCollider.Offset"/>. It stays
/// round under any scale: its world radius grows with the larger of |scale x| and |scale y|.
/// </summary>
public sealed class CircleAreaCollider : AreaCollider, ICheckedSceneData
{
    float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = value;
            GeometryChanged();
        }
    }

    private protected override void CreateShapes(Body body) => body.CreateFixture(new CircleShape(1f, 0f));

    private protected override bool PlaceShapes(Body body, in Matrix4x4 world, out Vec2 min, out Vec2 max)
    {
        var scale = Node.LossyScale;
        float r = MathF.Max(0, radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
        var center = Vec2.Transform(Offset, world);
        min = center - new Vec2(r);
        max = center + new Vec2(r);
        if (r <= 0) return false;
        var shape = (CircleShape)body.FixtureList[0].Shape;
        shape.Radius = r;
        shape.Position = center.ToAether();
        return true;
    }

    void ICheckedSceneData.CheckSceneData(SceneDataCheck check)
    {
        if (!(Radius >= 0)) check.Error(nameof(Radius), $"a radius cannot be negative ({Radius})");
    }
}
