namespace Pebbleton.Platform;

/// <summary>What a tween drives on its node.</summary>
internal enum TweenProperty : byte
{
    Position,
    PositionX,
    PositionY,
    LocalPosition,
    Rotation,
    LocalRotation,
    LocalScale,
}
