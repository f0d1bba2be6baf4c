using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Pebbleton.Platform;

/// <summary>Aether has its own 2D vector type; these convert at the boundary.</summary>
internal static class AetherVectors
{
    public static AVec2 ToAether(this Vec2 v) => new(v.X, v.Y);

    public static Vec2 ToVec2(this AVec2 v) => new(v.X, v.Y);
}
