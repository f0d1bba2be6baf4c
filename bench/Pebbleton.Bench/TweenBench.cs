using BenchmarkDotNet.Attributes;
using Pebbleton.Platform;

/// <summary>
/// 10,000 tweens: one frame of stepping them (must not allocate) beside a hand-written loop
/// that moves the same nodes the same way through the same setters, starting them, and
/// destroying their nodes (which must not cost a walk over every tween per node), beside
/// destroying as many nodes without tweens.
/// </summary>
[MemoryDiagnoser]
public class TweenBench
{
    const int Count = 10_000;
    const float Frame = 1f / 60;

    Engine engine = null!;
    SceneNode[] nodes = null!;

    void BuildNodes()
    {
        engine = new Engine();
        nodes = new SceneNode[Count];
        for (int i = 0; i < Count; i++) nodes[i] = engine.Scene.CreateNode("N" + i);
    }

    // A mix of the kinds a scene runs at once, looping so they never run out.
    void StartLoops()
    {
        for (int i = 0; i < Count; i++)
        {
            var tween = (i % 3) switch
            {
                0 => nodes[i].MoveTo(new Vec3(i, 5, 0), 1f),
                1 => nodes[i].RotateTo(new Vec3(0, 0, 90), 1f),
                _ => nodes[i].ScaleTo(2f, 1f),
            };
            tween.SetEase(Ease.InOutSine).SetLoopsYoyo();
        }
    }

    [GlobalSetup(Target = nameof(UpdateRunning))]
    public void SetupRunning()
    {
        BuildNodes();
        StartLoops();
        engine.Tweens.Update(Frame);
    }

    [Benchmark]
    public void UpdateRunning() => engine.Tweens.Update(Frame);

    double[] handElapsed = null!;

    [GlobalSetup(Target = nameof(HandWrittenLoop))]
    public void SetupHand()
    {
        BuildNodes();
        handElapsed = new double[Count];
    }

    // What the tweens above do, written out per node: yoyo time, the ease, the blend, the setter.
    [Benchmark(Baseline = true)]
    public void HandWrittenLoop()
    {
        for (int i = 0; i < Count; i++)
        {
            double t = handElapsed[i] = (handElapsed[i] + Frame) % 2.0;
            float k = Easing.Evaluate(Ease.InOutSine, (float)(t <= 1 ? t : 2 - t));
            var node = nodes[i];
            switch (i % 3)
            {
                case 0: node.Position = Vec3.Lerp(Vec3.Zero, new Vec3(i, 5, 0), k); break;
                case 1: node.Rotation = Euler.ToQuat(new Vec3(0, 0, 90 * k)); break;
                default: node.LocalScale = Vec3.Lerp(Vec3.One, new Vec3(2f), k); break;
            }
        }
    }

    [IterationSetup(Target = nameof(Start))]
    public void SetupStart() => BuildNodes();

    [Benchmark]
    public void Start() => StartLoops();

    [IterationSetup(Target = nameof(DestroyTweenedNodes))]
    public void SetupDestroy()
    {
        BuildNodes();
        StartLoops();
    }

    [Benchmark]
    public void DestroyTweenedNodes() => DestroyAll();

    // The same destroy without tweens: the difference is what killing the tweens costs.
    [IterationSetup(Target = nameof(DestroyPlainNodes))]
    public void SetupPlain() => BuildNodes();

    [Benchmark]
    public void DestroyPlainNodes() => DestroyAll();

    void DestroyAll()
    {
        foreach (var node in nodes) node.Destroy();
        engine.FlushDestroys();
    }
}
