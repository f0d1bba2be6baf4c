using BenchmarkDotNet.Attributes;
using Pebbleton.Platform;

/// <summary>
/// 200 animators on the eight-part character rig, each playing the grown-up rig's looping
/// Idle clip (24 tracks, keys every few hundredths of a second): one frame of sampling them
/// (must not allocate), and starting a state on all of them, which resolves the tracks' paths.
/// And reading that clip's file, which a scene's build does for each clip its characters name.
/// </summary>
[MemoryDiagnoser]
public class AnimBench
{
    const int Count = 200;
    const float Frame = 1f / 60;
    static readonly string[] Parts = ["HairBack", "LeftLeg", "RightLeg", "Body", "Head", "Hair", "LeftArm_2", "RightArm_2"];

    Engine engine = null!;
    AnimController[] animators = null!;
    bool idle;
    string idleFile = "";

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine(assets: new AssetStore(AssetPaths.FindAssetsRoot()));
        var clips = new[] { AnimClip.Load("anims/adult/Idle.json"), AnimClip.Load("anims/adult/PlayGuitar.json") };
        animators = new AnimController[Count];
        for (int i = 0; i < Count; i++)
        {
            var root = engine.Scene.CreateNode("Character" + i);
            var meshes = engine.Scene.CreateNode("SpriteMeshes", root);
            foreach (var part in Parts) engine.Scene.CreateNode(part, meshes).AddComponent<MeshSpriteView>();
            animators[i] = root.AddComponent(new AnimController { Clips = { clips[0], clips[1] } });
            animators[i].Play("Idle");
        }
        idle = true;
        for (int i = 0; i < 10; i++) engine.Step(Frame);
        idleFile = File.ReadAllText(Path.Combine(AssetPaths.FindAssetsRoot(), "anims", "adult", "Idle.json"));
    }

    [Benchmark]
    public void SampleFrame() => engine.Step(Frame);

    [Benchmark]
    public AnimClip ReadClip() => AnimClipReader.Read(idleFile, "Idle", engine.Assets, "anims/adult/Idle.json");

    [Benchmark]
    public void StartState()
    {
        idle = !idle;
        foreach (var a in animators) a.Play(idle ? "Idle" : "PlayGuitar");
    }
}
