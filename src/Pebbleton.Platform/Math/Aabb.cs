namespace Pebbleton.Platform;

/// <summary>An axis-aligned 3D box given by centre and extents (half sizes).</summary>
public readonly record struct Aabb(Vec3 Center, Vec3 Extents)
{
    public Vec3 Min => Center - Extents;
    public Vec3 Max => Center + Extents;
    public Vec3 Size => Extents * 2f;

    public static Aabb FromMinMax(Vec3 min, Vec3 max) => new((min + max) * 0.5f, (max - min) * 0.5f);

    /// <summary>Inside or on the surface, on all three axes (a flat box has zero depth at its z).</summary>
    public bool Contains(Vec3 p)
    {
        var min = Min;
        var max = Max;
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
    }

    public Aabb Encapsulate(Vec3 p) => FromMinMax(Vec3.Min(Min, p), Vec3.Max(Max, p));

    public Aabb Encapsulate(Aabb other) => FromMinMax(Vec3.Min(Min, other.Min), Vec3.Max(Max, other.Max));
}
