using Pebbleton.Characters;
using Pebbleton.Core;
using Pebbleton.Interaction;

namespace Pebbleton.Tests;

/// <summary>
/// Every scene of the build list played with random input as a small child would play it
/// (presses anywhere, taps, fast drags, points off the screen, the bar's button, the window
/// resized even in the middle of a drag, the back key, a slow window's uneven frames), then checked: nothing holds a NaN, nothing is lost or found twice, every item is
/// held, moving or resting in sight on the background, tilted items are upright again and the
/// stop flags are released.
/// The timelines are the same in every process (see <see cref="Seed"/>), so a failure names the
/// seed that replays it. PEBBLETON_RANDOM_RUNS sets the number of timelines per scene,
/// PEBBLETON_RANDOM_BASE the base seed (0 in the suite), and PEBBLETON_RANDOM_REPLAY=Scene:seed
/// plays that one timeline only; tools/play-random.sh wraps all three.
/// </summary>
public class RandomPlayTests
{
    const int DefaultRuns = 5;
    const double PlaySeconds = 7;
    const double SettleSeconds = 1.5;
    // A character's idle sway may carry a hand a few hundredths past where it was let go.
    const float Tolerance = 0.1f;

    static int Runs => int.TryParse(Environment.GetEnvironmentVariable("PEBBLETON_RANDOM_RUNS"), out int n) && n > 0 ? n : DefaultRuns;
    static int BaseSeed => int.TryParse(Environment.GetEnvironmentVariable("PEBBLETON_RANDOM_BASE"), out int b) ? b : 0;

    public static TheoryData<string> Scenes() => ShippedScenesTests.BuildList();

    /// <summary>
    /// The seed of run <paramref name="run"/> of <paramref name="scene"/> from <paramref name="baseSeed"/>:
    /// 32-bit FNV-1a over the scene name's UTF-16 code units, then the base seed's and the run's four
    /// bytes each (low byte first), the top bit cleared. Unlike HashCode it is the same in every process.
    /// </summary>
    public static int Seed(int baseSeed, string scene, int run)
    {
        uint hash = 2166136261;
        void Add(uint b) => hash = (hash ^ b) * 16777619;
        foreach (char c in scene) { Add((uint)c & 0xff); Add((uint)c >> 8); }
        foreach (int value in new[] { baseSeed, run })
            for (int shift = 0; shift < 32; shift += 8) Add(((uint)value >> shift) & 0xff);
        return (int)(hash & 0x7fffffff);
    }

    // Pinned values (worked out byte by byte as documented): the timelines are the same in every
    // process, and a change of the derivation, which would replay none of the seeds reported so far, shows.
    [Theory]
    [InlineData(0, "Kitchen", 0, 1984978179)]
    [InlineData(0, "Kitchen", 1, 639901170)]
    [InlineData(1, "Kitchen", 0, 418315746)]
    [InlineData(0, "Park", 0, 974580573)]
    [InlineData(0, "Pbrk", 0, 1251424310)]
    [InlineData(-7, "LivingRoom", 3, 1785261712)]
    public void Seeds_follow_the_documented_derivation(int baseSeed, string scene, int run, int seed) =>
        Assert.Equal(seed, Seed(baseSeed, scene, run));

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Random_play_leaves_every_scene_whole_and_in_sight(string scene)
    {
        var seeds = Enumerable.Range(0, Runs).Select(run => (run, seed: Seed(BaseSeed, scene, run)));
        if (Environment.GetEnvironmentVariable("PEBBLETON_RANDOM_REPLAY") is { Length: > 0 } replay)
        {
            var parts = replay.Split(':');
            if (parts[0] != scene) return;
            seeds = [(-1, int.Parse(parts[1]))];
        }
        // Every timeline plays even after one failed, so a long run reports all its seeds at once.
        var failures = new List<string>();
        foreach (var (run, seed) in seeds)
        {
            string where = (run >= 0 ? $"{scene}, run {run} of base {BaseSeed}" : scene) + $", seed {seed} (replay: tools/play-random.sh --replay {scene}:{seed})";
            try { Play(scene, seed, where, interruptions: true); }
            catch (Exception e) { failures.Add(e is Xunit.Sdk.XunitException ? e.Message : $"{where}: {e}"); }
        }
        Assert.True(failures.Count == 0, $"{failures.Count} failed:\n" + string.Join("\n", failures));
    }

    // Timelines that once found a fault, played in every run of the suite.
    [Theory]
    [InlineData("Kitchen", 1097798008, false)] // an exit door tapped just before the settings panel opened
    [InlineData("LivingRoom", 15833974, false)] // the tray taken while a cup was still moving onto it
    [InlineData("LivingRoom", 1709641725, true)] // the tray let go under the floor, which it reached from below
    public void A_timeline_that_once_failed_passes(string scene, int seed, bool interruptions) =>
        Play(scene, seed, $"{scene}, seed {seed}", interruptions);

    // With interruptions, a second stream from the same seed adds resizes at any moment (in the
    // middle of a drag too) and now and then the back key; without, the timeline is the plain one
    // the first rows above were found with.
    static void Play(string scene, int seed, string where, bool interruptions)
    {
        var random = new Random(seed);
        var (timeline, resizes) = RandomTimeline(random);
        if (interruptions) Interrupt(new Random(~seed), timeline, resizes);
        PlayFixture.ResetClassWideValues();
        Log.Clear();
        var engine = new Engine(new HeadlessInput(timeline), assets: new AssetStore(AssetPaths.FindAssetsRoot()));
        Assert.True(GameStart.StartScene(engine, Path.Combine(GameProcess.RepoRoot, "scenes"), scene));
        HeadlessRunner.Run(engine, 2);
        var start = engine.Scene;
        var items = start.AllNodes().SelectMany(n => n.GetComponents<Interactable>()).ToList();
        float buttonTop = BarButtonTop(engine);

        // Every fourth run plays as a slow window does: uneven frames of up to 0.1 s (the window
        // clamps its frame time there); the others step the headless 1/60 s.
        bool slow = random.Next(4) == 0;
        double time = 0;
        int nextResize = 0;
        for (int frame = 0; time < PlaySeconds + SettleSeconds; frame++)
        {
            while (nextResize < resizes.Count && resizes[nextResize].Time <= time) engine.Screen.Size = resizes[nextResize++].Size;
            float step = slow ? 1f / 60 + (float)random.NextDouble() * (0.1f - 1f / 60) : HeadlessRunner.FrameTime;
            engine.Step(step);
            time += step;
            if (frame % 30 == 0) NoNaN(engine, $"{where}, at {time:F2} s");
        }
        // The game comes to rest: a scene change under way (the loading scene takes 4 s), and the
        // settings panel a random tap may have opened, which holds the game still (a bar half-way
        // through its slide keeps the camera's stop flag, an exit door tapped just before waits
        // for it): the child closes the panel first, and a door leaves 2 s later.
        var seen = start;
        for (int round = 0; round < 4; round++)
        {
            bool settled = true;
            if (engine.Scene != seen)
            {
                seen = engine.Scene;
                HeadlessRunner.RunFor(engine, 4 + SettleSeconds);
                settled = false;
            }
            if (engine.Scene.AllNodes().Select(n => n.GetComponent<Menus.SettingPopup>()).FirstOrDefault(p => p is not null && p.SettingPanelPopup != null && p.SettingPanelPopup!.ActiveSelf) is { } panel)
            {
                panel.settingPanelClose();
                HeadlessRunner.RunFor(engine, 2 + SettleSeconds);
                settled = false;
            }
            if (settled) break;
        }
        NoNaN(engine, $"{where}, at rest");
        // A tap on Play, a place or home may lead out; the items then went with their scene.
        bool stayed = engine.Scene == start;
        if (stayed) NothingLostOrDoubled(engine, items, where);
        Assert.False(ItemMover.stop, $"{where}: ItemMover.stop is still set");
        Assert.False(CameraController.stop, $"{where}: CameraController.stop is still set");
        Assert.True(ItemMover.selectedItem == null, $"{where}: an item is still held after the finger lifted");
        if (stayed) EverythingInSight(engine, items, buttonTop, where);
        // A door, the map or the back key led elsewhere: the place the child ended in is checked.
        else EverythingInSight(engine, engine.Scene.AllNodes().SelectMany(n => n.GetComponents<Interactable>()).ToList(), BarButtonTop(engine), $"{where}, in {engine.Scene.Name}");
    }

    /// <summary>Random presses for <see cref="PlaySeconds"/>, ending with the finger up; and the times at which the screen changes size.</summary>
    internal static (InputTimeline, List<(double Time, Vec2 Size)>) RandomTimeline(Random random)
    {
        var timeline = new InputTimeline();
        var resizes = new List<(double Time, Vec2 Size)>();
        double t = 0.1;
        while (t < PlaySeconds - 1)
        {
            var a = RandomPoint(random);
            var b = RandomPoint(random);
            switch (random.Next(7))
            {
                case 0:
                    timeline.Tap(t, a.X, a.Y);
                    t += 0.05;
                    break;
                case 1: // a slow drag with pauses
                    timeline.Down(t, a.X, a.Y);
                    for (int i = 1; i <= 4; i++) timeline.Move(t + i * 0.15, a.X + (b.X - a.X) * i / 4, a.Y + (b.Y - a.Y) * i / 4);
                    timeline.Up(t + 0.8);
                    t += 0.85;
                    break;
                case 2: // a fast flick
                    timeline.Drag(t, a, b, 0.05 + random.NextDouble() * 0.1);
                    t += 0.2;
                    break;
                case 3: // the bar's button, closed and open
                    var button = random.Next(2) == 0 ? new Vec2(960, 90) : new Vec2(960, 414);
                    timeline.Tap(t, button.X, button.Y);
                    t += 0.1 + random.NextDouble() * 0.9;
                    break;
                case 4: // a drag into the bottom strip (where the bar opens) or out of it
                    var low = new Vec2(a.X, 40 + (float)random.NextDouble() * 300);
                    if (random.Next(2) == 0) timeline.Drag(t, a, low, 0.3);
                    else timeline.Drag(t, low, a, 0.3);
                    t += 0.4;
                    break;
                case 5:
                    resizes.Add((t, new Vec2(1080 * (4f / 3 + (float)random.NextDouble() * (21f / 9 - 4f / 3)), 1080)));
                    t += 0.05;
                    break;
                default: // a press held still, then let go somewhere else
                    timeline.Down(t, a.X, a.Y);
                    timeline.Move(t + 0.3, b.X, b.Y);
                    timeline.Up(t + 0.3 + random.NextDouble() * 0.3);
                    t += 0.7;
                    break;
            }
            t += random.NextDouble() * 0.15;
        }
        return (timeline, resizes);
    }

    internal static void Interrupt(Random random, InputTimeline timeline, List<(double Time, Vec2 Size)> resizes)
    {
        for (int i = random.Next(3); i > 0; i--)
            resizes.Add((0.1 + random.NextDouble() * (PlaySeconds - 1.1), new Vec2(1080 * (4f / 3 + (float)random.NextDouble() * (21f / 9 - 4f / 3)), 1080)));
        resizes.Sort((a, b) => a.Time.CompareTo(b.Time));
        if (random.Next(4) == 0) timeline.Press(0.1 + random.NextDouble() * (PlaySeconds - 1.1), Key.Back);
    }

    // Mostly on the screen, sometimes past its edges.
    static Vec2 RandomPoint(Random random) => random.Next(8) == 0
        ? new Vec2(-200 + (float)random.NextDouble() * 2920, -200 + (float)random.NextDouble() * 1480)
        : new Vec2((float)random.NextDouble() * 2520, (float)random.NextDouble() * 1080);

    static void NoNaN(Engine engine, string where)
    {
        foreach (var n in engine.Scene.AllNodes())
        {
            var p = n.Position;
            var r = n.Rotation;
            var s = n.LossyScale;
            bool finite = float.IsFinite(p.X + p.Y + p.Z) && float.IsFinite(r.X + r.Y + r.Z + r.W) && float.IsFinite(s.X + s.Y + s.Z);
            Assert.True(finite, $"{where}: {n.Path} has position {p}, rotation {r}, scale {s}");
        }
    }

    static void NothingLostOrDoubled(Engine engine, List<Interactable> items, string where)
    {
        var seen = new HashSet<SceneNode>();
        foreach (var n in engine.Scene.AllNodes()) Assert.True(seen.Add(n), $"{where}: {n.Path} is found twice in the tree");
        foreach (var item in items)
        {
            Assert.False(item.Node == null, $"{where}: an item was destroyed");
            Assert.Contains(item.Node, seen);
        }
    }

    static void EverythingInSight(Engine engine, List<Interactable> items, float buttonTop, string where)
    {
        var bg = MainScript.instance == null ? null : MainScript.instance!.bgTransform;
        if (bg == null || bg!.GetComponent<SpriteView>() is not { } background) return;
        var before = items.ToDictionary(i => i, i => i.Node.Position);
        HeadlessRunner.Run(engine, 2);
        var box = background.Bounds;
        foreach (var item in items)
        {
            var node = item.Node;
            if (!node.ActiveInHierarchy) continue;
            if (Vec3.Distance(before[item], node.Position) > 1e-4f) continue; // still moving (a toy that bobs)
            var bar = CharacterBarController.instance;
            if (bar != null && node.Parent != null && bar!.arrayOfStandingPoints.Contains(node.Parent!)) continue;
            var pictures = Pictures(node);
            if (pictures is not { } pic) continue;
            Assert.True(pic.Min.X >= box.Min.X - Tolerance && pic.Max.X <= box.Max.X + Tolerance && pic.Min.Y >= box.Min.Y - Tolerance,
                $"{where}: {node.Path} rests with its pictures at {pic.Min}..{pic.Max}, outside the background {box.Min}..{box.Max}");
            // Hidden under the bar's button: more than half of it below the button's top (a pan
            // can bring anything in the bottom band under the button).
            Assert.True(buttonTop - pic.Min.Y <= (pic.Max.Y - pic.Min.Y) / 2,
                $"{where}: {node.Path} rests at {node.Position} (on {node.Parent?.Path ?? "nothing"}) with its pictures at {pic.Min.Y:0.00}..{pic.Max.Y:0.00}, mostly under the bar's button (its top at y {buttonTop:0.00} with the bar closed)");
            if (node.GetComponent<InteractableEventHandler>() is { } tilt)
                Assert.True(MathF.Abs(Euler.DeltaAngle(tilt.initialAngle, node.EulerAngles.Z)) < 0.5f,
                    $"{where}: {node.Path} rests tilted at {node.EulerAngles.Z}° (home {tilt.initialAngle}°)");
        }
    }

    // Where the top of the bar's button is in the world with the bar closed, as at the start;
    // below everything when the scene has no bar.
    static float BarButtonTop(Engine engine)
    {
        if (CharacterBarController.instance?.characterPanelTransform?.GetComponent<UiImage>() is not { } button
            || CameraController.instance?.myCamera is not { } camera) return float.NegativeInfinity;
        float size = camera.OrthographicSize;
        return camera.Node.Position.Y - size + button.ScreenRect.Max.Y / engine.Screen.Size.Y * 2 * size;
    }

    static Aabb? Pictures(SceneNode node)
    {
        Aabb? box = null;
        foreach (var v in node.GetComponentsInChildren<SpriteView>()) box = box is { } b ? b.Encapsulate(v.Bounds) : v.Bounds;
        foreach (var v in node.GetComponentsInChildren<MeshSpriteView>()) box = box is { } b ? b.Encapsulate(v.Bounds) : v.Bounds;
        return box;
    }
}
