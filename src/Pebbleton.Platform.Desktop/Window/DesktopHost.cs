using Raylib_cs;

namespace Pebbleton.Platform.Desktop;

/// <summary>
/// The game window: owns raylib, steps the engine with the real frame time (clamped to 0.1 s),
/// draws the world and the UI into the letterboxed virtual screen, pauses and falls silent while
/// the window has lost focus, and remembers its size.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    const float MaxFrameTime = 0.1f;
    // Pictures are made again at a new size only once the window has stopped changing for this long.
    const float ResizeSettleSeconds = 0.3f;

    static readonly Color LetterboxColor = new(40, 34, 46, 255);
    static readonly Color FirstPictureColor = new(255, 241, 214, 255);

    readonly DesktopOptions options;
    readonly DesktopInput input;
    readonly QuadBatch batch = new();
    readonly StatsOverlay overlay = new();
    SpriteTextures? textures;
    WorldRenderer? world;
    UiRenderer? ui;
    Engine? engine;
    Scene? shownScene;
    Viewport viewport;
    float pendingDensity, settledFor;
    bool everFocused;

    /// <summary>Opens the window; <paramref name="input"/> may be made beforehand, so an engine can be built while the window opens.</summary>
    public DesktopHost(DesktopOptions options, DesktopInput? input = null)
    {
        this.options = options;
        this.input = input ?? new DesktopInput();
        NativeHeap.Tune();
        var placement = WindowPlacement.Load(options.DataDirectory);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // No multisampling: pictures carry their own smooth edges from the SVG rasteriser, so
        // extra samples only touched the sides of threads, where the difference cannot be seen,
        // while they cost a software renderer or a small GPU several times the fill of a frame.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(placement.Width, placement.Height, options.Title);
        // Any further call into the window library without a window would crash the process.
        IsOpen = Raylib.IsWindowReady();
        if (!IsOpen) return;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(640, 360);
        if (placement.Fullscreen) Raylib.ToggleBorderlessWindowed();
        UpdateViewport();
        ShowFirstPicture();
        // Only now: the frame limiter would hold the first picture back until a frame's time had passed.
        Raylib.SetTargetFPS(60);
    }

    // The window shows the game's cream at once, not black while the first scene loads.
    void ShowFirstPicture()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(LetterboxColor);
        Raylib.DrawRectangleV(new Vec2(viewport.OffsetX, viewport.OffsetY), viewport.VirtualSize * viewport.Scale, FirstPictureColor);
        Raylib.EndDrawing();
    }

    /// <summary>
    /// The virtual screen the window will have when it opens at its remembered size, or null when
    /// that is not known beforehand (fullscreen takes the monitor's size).
    /// </summary>
    public static Vec2? ExpectedScreen(string dataDirectory)
    {
        var p = WindowPlacement.Load(dataDirectory);
        return p.Fullscreen ? null : Viewport.For(p.Width, p.Height).VirtualSize;
    }

    /// <summary>The pixel density pictures will be made at in a window of the remembered size (without a high-DPI screen).</summary>
    public static float ExpectedDensity(string dataDirectory, float orthographicSize)
    {
        var p = WindowPlacement.Load(dataDirectory);
        return ArtDensity.For(orthographicSize, Viewport.For(p.Width, p.Height).Scale, 1f);
    }

    /// <summary>Whether the window opened; when not, nothing else may be asked of the host.</summary>
    public bool IsOpen { get; }

    /// <summary>The input source the engine must be made with.</summary>
    public IInputSource Input => input;

    public SpriteTextures Textures => textures ?? throw new InvalidOperationException("no engine attached");
    public QuadBatch Batch => batch;
    public Viewport Viewport => viewport;
    public int LastTextureSwitches { get; private set; }

    /// <summary>Draw calls of the last frame.</summary>
    public int LastDrawCalls { get; private set; }

    /// <summary>World views drawn and left out (outside the camera's view) in the last frame.</summary>
    public int LastViewsDrawn => world?.ViewsDrawn ?? 0;
    public int LastViewsCulled => world?.ViewsCulled ?? 0;

    /// <summary>Frame times of the run, kept when set (--frame-stats).</summary>
    public FrameStats? Stats { get; set; }

    /// <summary>Attaches the engine (made with <see cref="Input"/>) and takes over its drawing.</summary>
    public void Attach(Engine e, ArtCache cache)
    {
        engine = e;
        textures?.Dispose();
        textures = new SpriteTextures(e.Assets, cache);
        e.Assets.MeasuredAhead = textures.PrefetchAhead;
        world = new WorldRenderer(textures, batch);
        ui?.Dispose();
        ui = new UiRenderer(e.Assets, textures, batch);
        e.Screen.Size = viewport.VirtualSize;
        e.Draw = DrawFrame;
    }

    /// <summary>Runs until the window is closed or the frame limit is reached; returns the frames run.</summary>
    public int Run()
    {
        var e = engine ?? throw new InvalidOperationException("no engine attached");
        int frames = 0;
        bool paused = false;
        // Raylib's desktop backend has no call that keeps the screen from blanking, and the game
        // plays no video, so engine.KeepsScreenAwake is left to the desktop's own settings here.
        while (!Raylib.WindowShouldClose() && !e.QuitRequested)
        {
            Stats?.BeginFrame();
            overlay.BeginFrame();
            input.TakeKeyPresses();
            HandleWindowKeys();
            UpdateViewport();
            e.Screen.Size = viewport.VirtualSize;
            input.Viewport = viewport;

            bool focused = Raylib.IsWindowFocused();
            everFocused |= focused;
            bool shouldPause = everFocused && !focused && options.FrameLimit == 0;
            if (shouldPause != paused)
            {
                paused = shouldPause;
                if (paused) e.Audio.Pause();
                else e.Audio.Resume();
            }

            if (paused)
            {
                DrawFrame();
            }
            else
            {
                e.Step(Math.Min(Raylib.GetFrameTime(), MaxFrameTime));
                frames++;
            }
            Stats?.FrameShown();
            if (options.FrameLimit > 0 && frames >= options.FrameLimit) break;
        }
        SavePlacement();
        return frames;
    }

    void DrawFrame()
    {
        var e = engine!;
        UpdateTextures(e);
        Raylib.BeginDrawing();
        var cam = SceneCamera.Main;
        var bg = QuadBatch.ToColor(cam?.BackgroundColor ?? Rgba.Black);
        batch.BeginFrame();
        // Without letterbox bars the background is the clear colour, which costs no fill of its own.
        if (viewport.OffsetX < 0.5f && viewport.OffsetY < 0.5f) Raylib.ClearBackground(bg);
        else
        {
            Raylib.ClearBackground(LetterboxColor);
            Raylib.DrawRectangleV(new Vec2(viewport.OffsetX, viewport.OffsetY), viewport.VirtualSize * viewport.Scale, bg);
            batch.CountRaylibDraw();
        }
        Raylib.BeginScissorMode((int)viewport.OffsetX, (int)viewport.OffsetY, (int)MathF.Ceiling(viewport.VirtualWidth * viewport.Scale), (int)MathF.Ceiling(Viewport.VirtualHeight * viewport.Scale));
        if (cam is not null) world!.Draw(e, cam, viewport);
        ui!.Draw(e, viewport);
        batch.EndFrame();
        LastTextureSwitches = batch.TextureSwitches;
        Raylib.EndScissorMode();
        if (options.ScreenshotPath is { } path && options.FrameLimit > 0 && e.Clock.FrameCount >= options.FrameLimit) SaveScreenshot(path);
        overlay.EndWork(world?.ViewsDrawn ?? 0, world?.ViewsCulled ?? 0, batch.DrawCalls);
        LastDrawCalls = batch.DrawCalls;
        overlay.Draw();
        Stats?.EndWork();
        Raylib.EndDrawing();
    }

    void UpdateTextures(Engine e)
    {
        if (!ReferenceEquals(e.Scene, shownScene))
        {
            shownScene = e.Scene;
            textures!.SceneChanged();
        }
        float orthoSize = SceneCamera.Main?.ShownOrthographicSize ?? 5f;
        float dpi = Raylib.GetRenderHeight() / (float)Math.Max(1, Raylib.GetScreenHeight());
        float density = ArtDensity.For(orthoSize, viewport.Scale, dpi);
        if (textures!.Density == 0 || options.FrameLimit > 0)
        {
            if (MathF.Abs(density - textures.Density) > 0.01f || textures.Density == 0) textures.Update(density);
        }
        else if (MathF.Abs(density - textures.Density) > 0.01f)
        {
            settledFor = density == pendingDensity ? settledFor + Raylib.GetFrameTime() : 0;
            pendingDensity = density;
            if (settledFor >= ResizeSettleSeconds) textures.Update(density);
        }
        textures.Update(textures.Density);
    }

    static void SaveScreenshot(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        if (!Raylib.ExportImage(image, full)) Log.Error($"screenshot not saved to {full}");
        Raylib.UnloadImage(image);
    }

    // From the queue of presses, so a quick tap (down and up within one frame) counts.
    void HandleWindowKeys()
    {
        var keys = input.Keys;
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)
            || keys.WasPressed((int)KeyboardKey.LeftAlt) || keys.WasPressed((int)KeyboardKey.RightAlt);
        if (keys.WasPressed((int)KeyboardKey.F11) || alt && keys.WasPressed((int)KeyboardKey.Enter)) Raylib.ToggleBorderlessWindowed();
        if (keys.WasPressed((int)KeyboardKey.F3)) overlay.Visible = !overlay.Visible;
    }

    void UpdateViewport() => viewport = Viewport.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    void SavePlacement()
    {
        bool full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        var current = full ? WindowPlacement.Load(options.DataDirectory) with { Fullscreen = true }
            : new WindowPlacement(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
        current.Save(options.DataDirectory);
    }

    public void Dispose()
    {
        ui?.Dispose();
        textures?.Dispose();
        batch.Dispose();
        if (IsOpen) Raylib.CloseWindow();
    }
}
