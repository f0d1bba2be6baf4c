namespace Pebbleton.Platform;

/// <summary>The collider query world. (Being written.)</summary>
public sealed class PhysicsWorld
{
}
