using System.Diagnostics;
using Pebbleton.Platform;
using Pebbleton.Platform.Desktop;
using Raylib_cs;

// Frame cost of drawing N sprites through the engine against a plain raylib loop that draws the
// same textures at the same places, alternating the two in one process so both see the same
// machine state. Run it in a window (or under Xvfb): dotnet run -c Release --project bench/Pebbleton.RenderBench
const int Frames = 120;
const int Rounds = 3;
int[] counts = args.Length > 0 ? args.Select(int.Parse).ToArray() : new[] { 1000, 10000 };

var dataDir = Path.Combine(Path.GetTempPath(), "pebbleton-renderbench");
var assets = AssetPaths.FindAssetsRoot();
string[] pictures =
{
    "art/livingroom/cup_red.svg", "art/livingroom/cup_blue.svg", "art/livingroom/book_green.svg",
    "art/livingroom/ball.svg", "art/livingroom/duck.svg", "art/livingroom/apple.svg",
};

using var host = new DesktopHost(new DesktopOptions { DataDirectory = dataDir, Title = "Pebbleton render benchmark" });
// Measure drawing, not the frame limiter.
Raylib.SetTargetFPS(0);
Console.WriteLine($"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, GL renderer drawing {Frames} frames per measurement, best of {Rounds}");
Console.WriteLine("| sprites | engine ms/frame | plain raylib ms/frame | ratio | engine texture switches | plain texture switches |");
Console.WriteLine("|---:|---:|---:|---:|---:|---:|");

foreach (int n in counts)
{
    var engine = new Engine(host.Input, assets: new AssetStore(assets));
    host.Attach(engine, new ArtCache(Path.Combine(dataDir, "art-cache")));
    var camera = engine.Scene.CreateNode("Camera");
    camera.LocalPosition = new Vec3(0, 0, -10);
    camera.AddComponent<SceneCamera>();
    var random = new Random(7);
    var placed = new List<(Sprite sprite, Vec3 pos)>();
    for (int i = 0; i < n; i++)
    {
        var node = engine.Scene.CreateNode("S" + i);
        var pos = new Vec3((float)(random.NextDouble() * 16 - 8), (float)(random.NextDouble() * 9 - 4.5), 0);
        node.LocalPosition = pos;
        var view = node.AddComponent<SpriteView>();
        view.Sprite = engine.Assets.Sprite(pictures[i % pictures.Length]);
        view.SortingOrder = random.Next(0, 50);
        placed.Add((view.Sprite, pos));
    }
    engine.Step(1f / 60);
    // The plain loop draws the same pictures in the engine's order, straight from their atlas regions.
    var order = engine.Render.Sorted(engine.Scene).Cast<SpriteView>().Select(v => (v.Sprite!, v.Node.Position)).ToList();

    double bestEngine = double.MaxValue, bestPlain = double.MaxValue;
    int engineSwitches = 0, plainSwitches = 0;
    for (int round = 0; round < Rounds; round++)
    {
        var sw = Stopwatch.StartNew();
        for (int f = 0; f < Frames; f++) engine.Step(1f / 60);
        bestEngine = Math.Min(bestEngine, sw.Elapsed.TotalMilliseconds / Frames);
        engineSwitches = host.LastTextureSwitches;

        sw.Restart();
        for (int f = 0; f < Frames; f++) plainSwitches = DrawPlain(order, host.Viewport, engine.Screen.Size);
        bestPlain = Math.Min(bestPlain, sw.Elapsed.TotalMilliseconds / Frames);
    }
    Console.WriteLine($"| {n} | {bestEngine:0.00} | {bestPlain:0.00} | {bestEngine / bestPlain:0.00} | {engineSwitches} | {plainSwitches} |");
}

static int DrawPlain(List<(Sprite sprite, Vec3 pos)> order, Viewport vp, Vec2 screen)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.SkyBlue);
    uint last = uint.MaxValue;
    int switches = 0;
    float unit = Viewport.VirtualHeight / 10f * vp.Scale;
    foreach (var (sprite, pos) in order)
    {
        var region = (TextureRegion)sprite.Texture!;
        if (region.Texture.Id != last) { switches++; last = region.Texture.Id; }
        var size = sprite.Size * unit;
        var centre = vp.ToWindow(new Vec2(screen.X / 2 + pos.X * unit / vp.Scale, screen.Y / 2 + pos.Y * unit / vp.Scale));
        var dest = new Rectangle(centre.X, centre.Y, size.X, size.Y);
        Raylib.DrawTexturePro(region.Texture, region.Source, dest, new Vec2(sprite.Pivot.X * size.X, (1 - sprite.Pivot.Y) * size.Y), 0, Color.White);
    }
    Raylib.EndDrawing();
    return switches;
}
