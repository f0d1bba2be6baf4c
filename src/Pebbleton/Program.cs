using Pebbleton;
using Pebbleton.Memory;
using Pebbleton.Platform;
using Pebbleton.Platform.Desktop;

// Exit codes scripts can rely on.
const int Ok = 0, BadSceneData = 1, Usage = 2, NoWindow = 3;

var (line, error) = CommandLine.Parse(args);
if (line is null)
{
    if (error == "")
    {
        Console.WriteLine(CommandLine.Usage);
        return Ok;
    }
    Console.Error.WriteLine($"Pebbleton: {error}\n{CommandLine.Usage}");
    return Usage;
}

var dataDir = line.DataDirectory ?? Prefs.DefaultDirectory();
// A window's start is mostly the JIT's first compiling: it is done ahead, from the last start's
// list. The display is asked at once, beside the rest (its answering connection stays open until
// the window is: a server with no other client would reset in between).
bool inWindow = !line.Headless && !line.Validate;
if (inWindow) JitProfile.Start(Path.Combine(dataDir, "cache"));
var displayAnswer = inWindow ? Task.Factory.StartNew(() => (Problem: DisplayProbe.Problem(out var held), Held: held), TaskCreationOptions.LongRunning) : null;
// Validation prints its problems, each once; the log would say them again.
Log.EchoToConsole = !line.Validate;
var assetsRoot = AssetPaths.FindAssetsRoot();
var scenesFolder = Path.Combine(Path.GetDirectoryName(assetsRoot)!, "scenes");
if (line.ScenesFolder is { } ownScenes)
{
    // Another project's scenes, with the assets folder beside them when they have one.
    scenesFolder = Path.GetFullPath(ownScenes);
    var ownAssets = Path.Combine(Path.GetDirectoryName(scenesFolder)!, "assets");
    if (Directory.Exists(ownAssets)) assetsRoot = ownAssets;
}
void OpenStorage()
{
    if (line.UsesSettingsFolder) Prefs.Open(dataDir);
    else Prefs.OpenInMemory();
    // The window knows where places are kept even while they are not remembered, for the grown-ups' switch.
    if (line.Remember || inWindow) TownMemory.Open(dataDir, line.RemembersPlaces(TownMemory.WindowRemembers));
}
// The window opens them on its helper thread, while the window opens.
if (!inWindow) OpenStorage();

if (line.Validate)
{
    var problems = SceneValidator.Validate(scenesFolder, GameComponents.Registry(), new AssetStore(assetsRoot));
    foreach (var p in problems) Console.Error.WriteLine(p);
    int errors = problems.Count(p => !p.IsWarning), warnings = problems.Count - errors;
    Console.WriteLine(problems.Count == 0 ? "every scene and template is valid"
        : errors == 0 ? $"every scene and template is valid, with {warnings} warning(s)"
        : $"{errors} problem(s), {warnings} warning(s)");
    return errors == 0 ? Ok : BadSceneData;
}

return line.Headless ? RunHeadless(line) : RunWindow(line);

int RunHeadless(CommandLine line)
{
    InputTimeline timeline;
    try
    {
        timeline = line.InputFile is null ? new InputTimeline() : InputTimeline.Load(line.InputFile);
    }
    catch (Exception e) when (e is FormatException or IOException)
    {
        Console.Error.WriteLine($"Pebbleton: {e.Message}");
        return BadSceneData;
    }
    var engine = new Engine(new HeadlessInput(timeline), assets: new AssetStore(assetsRoot));
    engine.Network.IsReachable = !line.Offline;
    // A scripted run repeats exactly, whatever the day: the rating prompt's "days since" reads a fixed date.
    engine.Rating.Today = () => new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    if (!StartScene(engine, line.Scene)) return BadSceneData;
    var stats = line.FrameStatsFile is null ? null : new FrameStats(line.Frames);
    HeadlessRunner.Run(engine, line.Frames, stats);
    if (stats is not null) WriteFrameStats(stats, line.FrameStatsFile!);
    if (line.DumpFile is not null) SceneDump.Write(engine, line.DumpFile, SharedFlags.Snapshot(), GameEvents.Raised);
    engine.Shutdown();
    return Ok;
}

int RunWindow(CommandLine line)
{
    var input = new DesktopInput();
    var artCache = new ArtCache(Path.Combine(dataDir, "cache", "art"));
    RaylibAudioBackend? audio = null;
    Engine? engine = null;
    bool loaded = false;
    Vec2? expectedScreen = null;
    void Prepare()
    {
        engine = new Engine(input, assets: new AssetStore(assetsRoot), audio: audio);
        var assets = engine.Assets;
        // The letters are rasterised beside the scene's pictures, ready for the first frame's texts.
        _ = Task.Run(() => UiRenderer.PrepareFont(assets, UiFont.Default));
        engine.Network.IsReachable = !line.Offline;
        engine.Network.MachineCheck = System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable;
        // In the window ads take a moment to arrive (a failure longer) and links go to the system; the gate's questions
        // differ every run, but for scripted runs (a frame limit), which repeat.
        engine.Ads.LoadSeconds = 0.35f;
        engine.Ads.FailureSeconds = 5f;
        engine.Links.Opener = new SystemUrlOpener();
        if (line.Frames == 0) engine.Gate.Reseed(Environment.TickCount);
        if (expectedScreen is { } screen) engine.Screen.Size = screen;
        loaded = GameStart.StartScene(engine, scenesFolder, line.Scene, frameLockedLoads: false);
        if (SceneCamera.Main is { } camera) SpriteTextures.Prefetch(engine.Assets.LoadedSprites, engine.Assets, artCache, DesktopHost.ExpectedDensity(dataDir, camera.ShownOrthographicSize));
    }
    // The settings and the places' memory are read at once on a thread of their own: that is the
    // JSON reader's first use, which takes a while. Once the display has answered, a helper opens
    // the sound device, builds the first scene and reads its cached pictures, while this thread
    // reads the window's size and opens the window: the window library takes most of a start and
    // needs this thread only. The sound device is used by one thread at a time. A fullscreen
    // window's size is known only once it is open, and the scene may ask for it as it starts:
    // then the scene is built after.
    var storage = Task.Factory.StartNew(OpenStorage, TaskCreationOptions.LongRunning);
    System.Runtime.ExceptionServices.ExceptionDispatchInfo? failure = null;
    using var sized = new ManualResetEventSlim();
    var helper = new Thread(() =>
    {
        try
        {
            if (displayAnswer!.GetAwaiter().GetResult().Problem is not null) return;
            var opening = Task.Run(RaylibAudioBackend.Open);
            _ = Task.Run(ArtCache.LoadLibraries);
            storage.GetAwaiter().GetResult();
            audio = opening.GetAwaiter().GetResult();
            sized.Wait();
            if (expectedScreen is not null) Prepare();
        }
        catch (Exception e)
        {
            failure = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
        }
    }) { Name = "start helper" };
    helper.Start();
    expectedScreen = DesktopHost.ExpectedScreen(dataDir);
    sized.Set();
    var (noDisplay, display) = displayAnswer!.GetAwaiter().GetResult();
    if (noDisplay is not null)
    {
        Console.Error.WriteLine($"Pebbleton: the window cannot be opened: {noDisplay}. Run with a display, or use --headless.");
        return NoWindow;
    }
    using var host = new DesktopHost(new DesktopOptions { DataDirectory = dataDir, FrameLimit = line.Frames, ScreenshotPath = line.ScreenshotFile }, input);
    display?.Dispose();
    helper.Join();
    failure?.Throw();
    if (expectedScreen is null && host.IsOpen) Prepare();
    using var sound = audio;
    if (!host.IsOpen)
    {
        Console.Error.WriteLine("Pebbleton: the window could not be opened (the display refused it)");
        return NoWindow;
    }
    host.Attach(engine!, artCache);
    if (line.FrameStatsFile is not null) host.Stats = new FrameStats(line.Frames);
    host.Run();
    if (host.Stats is { } stats) WriteFrameStats(stats, line.FrameStatsFile!);
    if (line.DumpFile is not null) SceneDump.Write(engine!, line.DumpFile, SharedFlags.Snapshot(), GameEvents.Raised);
    engine!.Shutdown();
    return loaded ? Ok : BadSceneData;
}

static void WriteFrameStats(FrameStats stats, string file)
{
    stats.Write(file);
    Console.WriteLine(stats.SummaryLine());
}

bool StartScene(Engine engine, string? name) => GameStart.StartScene(engine, scenesFolder, name);
