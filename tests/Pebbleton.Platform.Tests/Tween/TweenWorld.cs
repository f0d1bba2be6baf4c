namespace Pebbleton.Platform.Tests;

/// <summary>A fresh engine with one node at the origin, stepped at 60 frames a second.</summary>
sealed class TweenWorld
{
    public const float Frame = 1f / 60;

    public readonly Engine Engine = new();
    public readonly SceneNode Node;

    public TweenWorld() => Node = Engine.Scene.CreateNode("Mover");

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Engine.Step(Frame);
    }

    public static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vec3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Same angles, each compared the short way round (0 and 360 are one angle).</summary>
    public static void SameAngles(Vec3 expected, Vec3 actual, float tolerance = 0.01f)
    {
        bool same = MathF.Abs(Euler.DeltaAngle(expected.X, actual.X)) <= tolerance
            && MathF.Abs(Euler.DeltaAngle(expected.Y, actual.Y)) <= tolerance
            && MathF.Abs(Euler.DeltaAngle(expected.Z, actual.Z)) <= tolerance;
        Assert.True(same, $"expected {expected}°, got {actual}°");
    }
}
