/*
 * Checks a CcdChain that turns the root and elbow joints so that the tip meets a target node. Each
 * test places the target, lets the engine run frames or calls Solve directly, and then reads tip
 * position and joint angles. The two bones have length 1, so the reach of 2 decides whether a
 * target can be met.
 */
namespace Pebbleton.Platform.Tests;

public sealed class CcdChainTests : IDisposable
{
    readonly Engine engine = new();
    readonly SceneNode root, elbow, tip, target;
    readonly CcdChain chain;

    // Two bones of 1 along +x from the origin: root → elbow → tip.
    public CcdChainTests()
    {
        root = engine.Scene.CreateNode("Root");
        elbow = engine.Scene.CreateNode("Elbow", root);
        elbow.LocalPosition = new Vec3(1, 0, 0);
        tip = engine.Scene.CreateNode("Tip", elbow);
        tip.LocalPosition = new Vec3(1, 0, 0);
        target = engine.Scene.CreateNode("Target");
        chain = root.AddComponent(new CcdChain { Joints = { root, elbow }, Effector = tip, Target = target });
    }

    public void Dispose() => engine.Shutdown();

    /// <summary>
    /// Brings an angle from 0 to 360 into the signed form the limits use: 330 becomes -30, while 30
    /// stays as it is.
    /// </summary>
    static float Signed(float degrees) => degrees > 180 ? degrees - 360 : degrees;

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-0.5f, 1.2f)]
    [InlineData(0.3f, -1.6f)]
    public void A_reachable_target_is_reached_within_the_tolerance_in_one_frame(float x, float y)
    {
        // The three targets lie about 1.41, 1.3 and 1.63 from the root, inside the reach of 2.
        target.Position = new Vec3(x, y, 0);
        HeadlessRunner.Run(engine, 1);
        Assert.True(Vec3.Distance(tip.Position, target.Position) <= chain.Tolerance, $"tip at {tip.Position}");
    }

    [Fact]
    public void An_unreachable_target_leaves_the_chain_stretched_towards_it_and_at_rest()
    {
        target.Position = new Vec3(3, 4, 0);
        HeadlessRunner.Run(engine, 5);
        // The target is 5 away, so the stretched tip belongs at (0.6, 0.8) × 2 = (1.2, 1.6).
        var stretched = Vec3.Normalize(target.Position) * 2;
        Assert.True(Vec3.Distance(tip.Position, stretched) < 0.02f, $"tip at {tip.Position}");
        var rest = (root.LocalRotation, elbow.LocalRotation);
        HeadlessRunner.Run(engine, 30);
        // Compared exactly, so even a tiny jitter between frames fails.
        Assert.Equal(rest, (root.LocalRotation, elbow.LocalRotation));
    }

    [Fact]
    public void Limits_hold_every_joint_and_the_limited_chain_rests_too()
    {
        // Limits pair with Joints by index: -30 to 30 for the root, 0 to 45 for the elbow.
        chain.Limits = new List<Vec2> { new(-30, 30), new(0, 45) };
        target.Position = new Vec3(-2, 1.5f, 0);
        HeadlessRunner.Run(engine, 3);
        float a = Signed(root.LocalEulerAngles.Z), b = Signed(elbow.LocalEulerAngles.Z);
        Assert.InRange(a, -30.001f, 30.001f);
        Assert.InRange(b, -0.001f, 45.001f);
        // It leans as far towards the target, up and back, as the limits let it.
        Assert.Equal(30f, a, 2);
        Assert.Equal(45f, b, 2);
        var rest = tip.Position;
        HeadlessRunner.Run(engine, 30);
        Assert.Equal(rest, tip.Position);
    }

    [Fact]
    public void A_target_kept_in_reach_is_pulled_back_onto_the_chains_full_length()
    {
        chain.KeepTargetInReach = true;
        target.Position = new Vec3(0, 5, 0);
        HeadlessRunner.Run(engine, 2);
        Assert.Equal(2f, chain.Reach, 4);
        // The target node itself is moved, from y 5 to the full length of 2.
        Assert.Equal(new Vec3(0, 2, 0), target.Position);
        Assert.True(Vec3.Distance(tip.Position, target.Position) < 0.02f);
    }

    [Fact]
    public void Solving_a_moving_target_allocates_nothing()
    {
        HeadlessRunner.Run(engine, 2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            // The path is an ellipse whose distance from the root runs from 1.5 to 2.5, so the
            // loop covers targets both within and beyond reach.
            target.Position = new Vec3(MathF.Cos(i * 0.1f) * 1.5f, MathF.Sin(i * 0.1f) * 2.5f, 0);
            // Calling Solve directly keeps whatever an engine frame allocates out of the
            // measurement.
            chain.Solve();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
