using System.Runtime.CompilerServices;

namespace Pebbleton.Platform;

/// <summary>
/// Owns the running scene and the engine services, and steps frames in the one fixed order
/// written in <see cref="Component"/>'s summary (and checked by FrameOrderTests).
/// The newest engine is <see cref="Current"/>; game code reaches it through the static façades.
/// A new engine starts the engine's tables (layers, sorting layers, cameras, loaded fonts) afresh
/// and owns its own scene manager.
/// </summary>
public sealed class Engine
{
    static Engine? current;

    readonly List<Component> pendingFirstFrame = new();
    readonly List<Component> dueFirstFrame = new();
    readonly List<EngineObject> destroyQueue = new();
    readonly List<EngineObject> destroying = new();
    readonly List<Component> frameWalk = new();
    readonly List<Component> lateWalk = new();
    Func<Scene>? pendingSceneChange;
    bool inFrame;

    public Engine(IInputSource? input = null, Vec2? screenSize = null, AssetStore? assets = null, IAudioBackend? audio = null)
    {
        // One engine at a time: the one before is shut down, so its components unsubscribe.
        current?.Shutdown();
        current = this;
        // The engine's tables start clean: what an earlier engine (or its project) defined is gone.
        Layers.Reset();
        SortingLayers.Reset();
        SceneCamera.ResetActive();
        UiFont.ForgetLoaded();
        Clock = new GameClock();
        Routines = new RoutineRunner(Clock);
        Scheduler = new Scheduler(Clock);
        Tweens = new TweenRunner();
        Physics = new PhysicsWorld();
        Render = new RenderWorld();
        Assets = assets ?? new AssetStore(AssetPaths.FindAssetsRoot());
        Input = new InputState(input ?? new NoInput());
        Screen = new ScreenMetrics(screenSize ?? new Vec2(1920, 1080));
        Network = new NetworkReachability();
        Links = new LinkOpener();
        Gate = new GrownUpsGate(this, seed: 1);
        Ads = new HouseAdNetwork(this);
        Rating = new RatingPrompt(this);
        Audio = new AudioSystem(audio ?? new HeadlessAudioBackend(Clock), Assets, Clock);
        ColliderPointer = new ColliderPointer(this);
        Scene = new Scene("Empty");
        Scene.Start();
    }

    public static Engine Current => current ?? throw new InvalidOperationException("no engine is running");
    internal static Engine? TryCurrent => current;

    /// <summary>The running engine's frame number, or 0 when none runs.</summary>
    public static int TryFrame => current?.Clock.FrameCount ?? 0;

    public GameClock Clock { get; }
    public RoutineRunner Routines { get; }
    public Scheduler Scheduler { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; }
    public RenderWorld Render { get; }
    public AssetStore Assets { get; }
    public InputState Input { get; }
    public ScreenMetrics Screen { get; }
    public NetworkReachability Network { get; }
    public LinkOpener Links { get; }
    public GrownUpsGate Gate { get; }
    public HouseAdNetwork Ads { get; }
    public RatingPrompt Rating { get; }
    public AudioSystem Audio { get; }
    public Scene Scene { get; private set; }

    readonly List<LoadedScene> loadedScenes = new();

    /// <summary>Every scene this engine changed to, with the frame it came in (for the scene dump).</summary>
    public IReadOnlyList<LoadedScene> LoadedScenes => loadedScenes;

    /// <summary>The scene manager made for this engine (the <see cref="Scenes"/> façade reads it), or null.</summary>
    public SceneManager? SceneManager { get; internal set; }

    /// <summary>UI event handling, run right after input is read (the UI layer plugs in here).</summary>
    public IFrameStep? UiEvents { get; set; }

    /// <summary>Pointer hooks on colliders, run after UI events.</summary>
    public IFrameStep? ColliderPointer { get; set; }

    /// <summary>Finishes background scene loads, run just before the scene-change step.</summary>
    public IFrameStep? SceneLoads { get; set; }

    /// <summary>Draws the frame; changing the tree while it runs is an error.</summary>
    public Action? Draw { get; set; }

    public bool IsDrawing { get; private set; }

    /// <summary>Template copies under way, one inside the start hooks of another (bounded by <see cref="Template.MaxNesting"/>).</summary>
    internal int CopyNesting { get; set; }

    /// <summary>
    /// Raised when the running scene is about to go (a scene change, or shutdown when the game
    /// quits), before any of it is destroyed, so what it holds can still be read. A handler that
    /// throws is logged and the change goes on.
    /// </summary>
    public event Action<Scene>? SceneEnding;
    /// <summary>The game asked to end the run (<see cref="Application.Quit"/>); the window closes, a headless run stops.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>The game asked that the screen never dims or sleeps while it runs.</summary>
    public bool KeepsScreenAwake { get; internal set; }

    /// <summary>
    /// Replaces the running scene. Inside a frame the change waits for the frame's scene-change
    /// step; outside one it happens now. Nodes marked to survive loads move into the new scene.
    /// </summary>
    public void LoadScene(Func<Scene> build)
    {
        if (inFrame) pendingSceneChange = build;
        else ChangeScene(build);
    }

    /// <summary>Runs one frame of <paramref name="realDelta"/> seconds.</summary>
    // The frame's loops, the hook calls and the UI's step are compiled optimised at once: as code
    // compiled ahead their list and type checks are calls, a quarter of a first frame's time.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Step(float realDelta)
    {
        inFrame = true;
        try
        {
            Clock.Advance(realDelta);
            Log.Frame = Clock.FrameCount;
            Input.Read(realDelta);

            dueFirstFrame.Clear();
            dueFirstFrame.AddRange(pendingFirstFrame);
            pendingFirstFrame.Clear();

            UiEvents?.Run();
            ColliderPointer?.Run();

            foreach (var c in dueFirstFrame) Lifecycle.RunFirstFrame(c);

            Scene.CopyFrameLists(frameWalk, lateWalk);
            foreach (var c in frameWalk)
                if (c.activated && c.firstFrameDone) Hooks.Call(c, Hook.Frame);

            Routines.Update();
            Scheduler.Update();
            Tweens.Update(Clock.DeltaTime);

            foreach (var c in lateWalk)
                if (c.activated && c.firstFrameDone) Hooks.Call(c, Hook.LateFrame);

            FlushDestroys();

            SceneLoads?.Run();
            if (pendingSceneChange is { } build)
            {
                pendingSceneChange = null;
                ChangeScene(build);
            }
        }
        finally
        {
            inFrame = false;
        }
        // Streamed loops are refilled once a frame; sounds run in real time, whatever the time scale.
        Audio.Update();

        if (Draw is { } draw)
        {
            IsDrawing = true;
            try { draw(); }
            finally { IsDrawing = false; }
        }
    }

    /// <summary>Destroys every node (survivors too), with their hooks; the engine is done afterwards.</summary>
    public void Shutdown()
    {
        RaiseSceneEnding(Scene);
        var roots = Scene.Roots.ToArray();
        for (int i = roots.Length - 1; i >= 0; i--) Lifecycle.DestroyNow(roots[i]);
        FlushDestroys();
        if (ReferenceEquals(current, this)) current = null;
    }

    void RaiseSceneEnding(Scene scene)
    {
        if (SceneEnding is not { } handlers) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try { ((Action<Scene>)handler)(scene); }
            catch (Exception e) { Log.Error($"while scene \"{scene.Name}\" was ending: {e}"); }
        }
    }

    internal void QueueFirstFrame(Component c) => pendingFirstFrame.Add(c);

    internal void QueueDestroy(EngineObject o)
    {
        if (IsDrawing) throw new InvalidOperationException("the scene cannot change while it is drawn");
        destroyQueue.Add(o);
    }

    /// <summary>Carries out the destroys requested so far (the engine does this at the end of every frame).</summary>
    public void FlushDestroys()
    {
        while (destroyQueue.Count > 0)
        {
            destroying.Clear();
            destroying.AddRange(destroyQueue);
            destroyQueue.Clear();
            foreach (var o in destroying) Lifecycle.DestroyNow(o);
        }
    }

    void ChangeScene(Func<Scene> build)
    {
        var old = Scene;
        RaiseSceneEnding(old);
        var survivors = old.Roots.Where(r => r.SurvivesSceneLoads && !r.IsDestroyed).ToList();
        // Last root first, so each removal from the root list is free.
        var roots = old.Roots.ToArray();
        for (int i = roots.Length - 1; i >= 0; i--)
            if (!roots[i].SurvivesSceneLoads) Lifecycle.DestroyNow(roots[i]);
        FlushDestroys();

        var next = build();
        foreach (var s in survivors)
        {
            old.RemoveRoot(s);
            next.AdoptSurvivor(s);
        }
        Scene = next;
        loadedScenes.Add(new LoadedScene(next.Name, next.BuildIndex, Clock.FrameCount));
        next.Start();
    }
}

/// <summary>One step of the frame that a layer above the core plugs in (UI events, collider hooks).</summary>
public interface IFrameStep
{
    void Run();
}

/// <summary>A scene the engine changed to: its name, build index and the frame it came in.</summary>
public readonly record struct LoadedScene(string Name, int BuildIndex, int Frame);
