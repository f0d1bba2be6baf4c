namespace Pebbleton.Platform;

/// <summary>
/// Starting tweens on a node, and pausing or killing them. The ease is OutQuad unless set.
/// Rotations take the shorter way round on each Euler axis (350° to 30° turns +40°; a half
/// turn goes the positive way).
/// </summary>
public static class TweenExtensions
{
    static TweenRunner Runner => Engine.Current.Tweens;

    /// <summary>Moves to a world position; the world position is written every step, so the path holds while the parent moves.</summary>
    public static Tween MoveTo(this SceneNode node, Vec3 world, float duration) =>
        Runner.Start(node, TweenProperty.Position, world, duration);

    /// <summary>Moves the world x alone; y and z stay wherever they are at each step.</summary>
    public static Tween MoveXTo(this SceneNode node, float x, float duration) =>
        Runner.Start(node, TweenProperty.PositionX, new Vec3(x, 0, 0), duration);

    /// <summary>Moves the world y alone; x and z stay wherever they are at each step.</summary>
    public static Tween MoveYTo(this SceneNode node, float y, float duration) =>
        Runner.Start(node, TweenProperty.PositionY, new Vec3(0, y, 0), duration);

    public static Tween LocalMoveTo(this SceneNode node, Vec3 local, float duration) =>
        Runner.Start(node, TweenProperty.LocalPosition, local, duration);

    /// <summary>Turns to a world rotation given as Euler degrees.</summary>
    public static Tween RotateTo(this SceneNode node, Vec3 eulerDegrees, float duration) =>
        Runner.Start(node, TweenProperty.Rotation, eulerDegrees, duration);

    public static Tween LocalRotateTo(this SceneNode node, Vec3 eulerDegrees, float duration) =>
        Runner.Start(node, TweenProperty.LocalRotation, eulerDegrees, duration);

    /// <summary>Scales to the same local scale on every axis.</summary>
    public static Tween ScaleTo(this SceneNode node, float uniform, float duration) =>
        node.ScaleTo(new Vec3(uniform), duration);

    public static Tween ScaleTo(this SceneNode node, Vec3 scale, float duration) =>
        Runner.Start(node, TweenProperty.LocalScale, scale, duration);

    public static void PauseTweens(this SceneNode node) => Runner.PauseTweensOf(node);

    public static void PlayTweens(this SceneNode node) => Runner.PlayTweensOf(node);

    /// <summary>Kills this node's tweens (not its children's); with <paramref name="complete"/> each jumps to its end and runs its callback.</summary>
    public static void KillTweens(this SceneNode node, bool complete = false) => Runner.KillTweensOf(node, complete);
}
