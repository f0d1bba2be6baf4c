namespace Pebbleton.Platform;

/// <summary>
/// One collider crossed by a ray: where the ray enters it, how far along the ray, and the
/// surface normal there. A collider that contains the ray's origin is hit at distance 0,
/// at the origin, with the normal facing back along the ray.
/// </summary>
public readonly record struct RaycastHit(AreaCollider Collider, Vec2 Point, float Distance, Vec2 Normal);
