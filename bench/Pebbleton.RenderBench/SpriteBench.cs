using System.Diagnostics;
using Pebbleton.Platform;
using Pebbleton.Platform.Desktop;
using Raylib_cs;

/// <summary>
/// N sprites through the engine (its whole frame: step, cull, batch, swap) against a plain
/// Raylib-cs loop drawing the same atlas regions at the same places in the same order with
/// DrawTexturePro, in one window, alternating which goes first in each round. Reports the main
/// thread's CPU time and the wall time per frame, and the draw calls of each.
/// </summary>
static class SpriteBench
{
    const int Rounds = 6;
    // raylib's default batch holds this many quads before it must draw (desktop GL).
    const int RaylibBatchQuads = 8192;

    public static void Run(DesktopHost host, string dataDir, IReadOnlyList<int> counts)
    {
        var assets = AssetPaths.FindAssetsRoot();
        // Pictures from several places, so the sprites span more than one atlas page.
        var pictures = new[] { "livingroom", "characters", "showcase", "props", "menus" }
            .Select(d => Path.Combine(assets, "art", d)).Where(Directory.Exists)
            .SelectMany(d => Directory.GetFiles(d, "*.svg", SearchOption.AllDirectories))
            .Select(f => Path.GetRelativePath(assets, f).Replace('\\', '/')).Order().ToArray();
        Raylib.SetTargetFPS(0);
        Console.WriteLine($"window {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}, 60,000 sprites drawn per measurement, median of {Rounds} rounds (alternating which loop goes first), {pictures.Length} pictures");
        Console.WriteLine("| sprites | atlas pages | engine CPU ms | plain CPU ms | CPU ratio | engine wall ms | plain wall ms | wall ratio | engine draw calls | plain draw calls |");
        Console.WriteLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (int n in counts)
        {
            // About the same number of quads per measurement at every count.
            int frames = Math.Clamp(60_000 / n, 6, 120);
            var engine = new Engine(host.Input, assets: new AssetStore(assets));
            host.Attach(engine, new ArtCache(Path.Combine(dataDir, "art-cache")));
            var camera = engine.Scene.CreateNode("Camera");
            camera.LocalPosition = new Vec3(0, 0, -10);
            camera.AddComponent<SceneCamera>();
            var random = new Random(7);
            for (int i = 0; i < n; i++)
            {
                var node = engine.Scene.CreateNode("S" + i);
                node.LocalPosition = new Vec3((float)(random.NextDouble() * 16 - 8), (float)(random.NextDouble() * 9 - 4.5), 0);
                node.LocalScale = new Vec3(0.3f);
                var view = node.AddComponent<SpriteView>();
                view.Sprite = engine.Assets.Sprite(pictures[i % pictures.Length]);
                view.SortingOrder = random.Next(0, 50);
            }
            engine.Step(1f / 60);
            // The plain loop draws the engine's order, straight from the atlas regions.
            var order = engine.Render.Sorted(engine.Scene).Cast<SpriteView>().Select(v => (Region: (TextureRegion)v.Sprite!.Texture!, v.Sprite.Size, v.Sprite.Pivot, v.Node.Position)).ToArray();
            int pages = host.Textures.PageCount;

            var engineCpu = new List<double>(); var plainCpu = new List<double>();
            var engineWall = new List<double>(); var plainWall = new List<double>();
            int plainDraws = 0;
            for (int round = 0; round < Rounds; round++)
            {
                for (int which = 0; which < 2; which++)
                {
                    bool engineTurn = (round + which) % 2 == 0;
                    double cpu = ThreadCpu.Milliseconds();
                    var wall = Stopwatch.StartNew();
                    for (int f = 0; f < frames; f++)
                    {
                        if (engineTurn) engine.Step(1f / 60);
                        else plainDraws = DrawPlain(order, host.Viewport, engine.Screen.Size);
                    }
                    (engineTurn ? engineWall : plainWall).Add(wall.Elapsed.TotalMilliseconds / frames);
                    (engineTurn ? engineCpu : plainCpu).Add((ThreadCpu.Milliseconds() - cpu) / frames);
                }
            }
            double ec = Median(engineCpu), pc = Median(plainCpu), ew = Median(engineWall), pw = Median(plainWall);
            Console.WriteLine($"| {n} | {pages} | {ec:0.00} | {pc:0.00} | {ec / pc:0.00} | {ew:0.00} | {pw:0.00} | {ew / pw:0.00} | {host.LastDrawCalls} | {plainDraws} |");
        }
    }

    public static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? double.NaN : sorted[sorted.Length / 2];
    }

    // Returns the draw calls raylib's batch makes for it: one per run of a texture, and one
    // more each time the batch's buffer fills up.
    static int DrawPlain((TextureRegion Region, Vec2 Size, Vec2 Pivot, Vec3 Position)[] order, Viewport vp, Vec2 screen)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        uint last = uint.MaxValue;
        int draws = 0, inBuffer = 0;
        float unit = Viewport.VirtualHeight / 10f * vp.Scale;
        foreach (var (region, pictureSize, pivot, pos) in order)
        {
            if (region.Texture.Id != last) { draws++; last = region.Texture.Id; }
            if (++inBuffer > RaylibBatchQuads) { draws++; inBuffer = 1; }
            var size = pictureSize * 0.3f * unit;
            var centre = vp.ToWindow(new Vec2(screen.X / 2 + pos.X * unit / vp.Scale, screen.Y / 2 + pos.Y * unit / vp.Scale));
            var dest = new Rectangle(centre.X, centre.Y, size.X, size.Y);
            Raylib.DrawTexturePro(region.Texture, region.Source, dest, new Vec2(pivot.X * size.X, (1 - pivot.Y) * size.Y), 0, Color.White);
        }
        Raylib.EndDrawing();
        return draws;
    }
}
