/*
 * Plays real scenes headless with seeded finger input and compares text snapshots of them. Places
 * picks the scenes, Timeline makes the input and Describe lists the state. One test takes a
 * snapshot after the play, loads the scene again and expects the same lines; the other takes it
 * before the play and expects those lines after TidyUp. Static members carry state from one engine
 * to the next, so a run resets the class-wide values before it builds its engine.
 */
using Pebbleton.Interaction;
using Pebbleton.Memory;
using Pebbleton.Props;

namespace Pebbleton.Tests;

/// <summary>
/// Every place that remembers, played with random presses and drags (clear of the interface's
/// buttons, so the child stays in the place), left and entered again: whatever was done, every
/// item, character and prop is found exactly as it was left; and after the broom, everything is
/// as the scene author made it.
/// </summary>
public class RandomPlayMemoryTests : IDisposable
{
    const int Runs = 2;
    readonly string folder = GameProcess.TempDir();

    public void Dispose()
    {
        TownMemory.Close();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Keeps the scenes of build.json whose file text holds "PlaceMemory" in quotes, so a new scene
    /// with that component joins both tests by itself.
    /// </summary>
    public static TheoryData<string> Places() => new(System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(GameProcess.RepoRoot, "scenes", "build.json")))
        .RootElement.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()!)
        .Where(scene => File.ReadAllText(Path.Combine(GameProcess.RepoRoot, "scenes", scene + ".json")).Contains("\"PlaceMemory\"")));

    [Theory]
    [MemberData(nameof(Places))]
    public void A_place_played_at_random_is_found_as_it_was_left(string scene)
    {
        int changed = 0;
        for (int run = 0; run < Runs; run++)
        {
            int seed = RandomPlayTests.Seed(15, scene, run);
            PlayFixture.ResetClassWideValues();
            Log.Clear();
            // Each run has its own folder: in a shared one, run 1 would start from what run 0
            // saved, and its first snapshot would not show the authored state.
            TownMemory.Open(Path.Combine(folder, $"run{run}"));
            var engine = new Engine(new HeadlessInput(Timeline(new Random(seed))), assets: new AssetStore(AssetPaths.FindAssetsRoot()));
            Assert.True(GameStart.StartScene(engine, Path.Combine(GameProcess.RepoRoot, "scenes"), scene));
            HeadlessRunner.Run(engine, 2);
            var authored = Describe(engine);
            // The last action starts at 6.6 s and a drag lasts at most half a second, which leaves
            // nearly two seconds for things to settle.
            HeadlessRunner.RunFor(engine, 9);
            Assert.Equal(scene, engine.Scene.Name);
            var left = Describe(engine);
            if (!left.SequenceEqual(authored)) changed++;

            Scenes.LoadScene(scene);
            HeadlessRunner.Run(engine, 2);

            var found = Describe(engine);
            // Zip stops at the shorter list, so a missing or extra line at the end shows only in
            // the count check below.
            var differences = left.Zip(found).Where(p => p.First != p.Second).Select(p => $"left {p.First}\n found {p.Second}").ToList();
            Assert.True(left.Count == found.Count && differences.Count == 0, $"{scene}, seed {seed}:\n{string.Join("\n", differences.Take(5))}");
            engine.Shutdown();
        }
        // The random child did move something, or this would prove nothing.
        Assert.True(changed > 0, $"{scene}: random play changed nothing");
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void After_random_play_the_broom_puts_the_place_back_as_authored(string scene)
    {
        for (int run = 0; run < Runs; run++)
        {
            int seed = RandomPlayTests.Seed(16, scene, run);
            PlayFixture.ResetClassWideValues();
            Log.Clear();
            var engine = new Engine(new HeadlessInput(Timeline(new Random(seed))), assets: new AssetStore(AssetPaths.FindAssetsRoot()));
            Assert.True(GameStart.StartScene(engine, Path.Combine(GameProcess.RepoRoot, "scenes"), scene));
            HeadlessRunner.Run(engine, 2);
            var authored = Describe(engine);
            HeadlessRunner.RunFor(engine, 9);

            // The scene is not loaded again here: things go home while it runs, hence the 2.5
            // seconds before the second snapshot.
            PlaceMemory.instance!.TidyUp();
            HeadlessRunner.RunFor(engine, 2.5);

            var tidied = Describe(engine);
            var differences = authored.Zip(tidied).Where(p => p.First != p.Second).Select(p => $"authored {p.First}\n tidied {p.Second}").ToList();
            Assert.True(authored.Count == tidied.Count && differences.Count == 0, $"{scene}, seed {seed}:\n{string.Join("\n", differences.Take(5))}");
            engine.Shutdown();
        }
    }

    // Presses and drags anywhere but the top-right corner (settings), the bottom middle (the bar's
    // button) and the right edge (a door's way out), for seven seconds, then the finger up.
    static InputTimeline Timeline(Random random)
    {
        var t = new InputTimeline();
        Vec2 Point()
        {
            while (true)
            {
                // Drawn again until it misses both zones, with y growing upwards: (1600, 900) is
                // refused for the settings and (960, 100) for the bar, while (1600, 500) is kept.
                var p = new Vec2(random.Next(40, 1700), random.Next(40, 1040));
                bool settings = p.X > 1550 && p.Y > 800, bar = Math.Abs(p.X - 960) < 200 && p.Y < 260;
                if (!settings && !bar) return p;
            }
        }
        // Ten actions, from 0.3 to 6.6 s. A drag takes 0.2 to 0.5 s, less than the 0.7 s step, so
        // it ends before the next action.
        for (double at = 0.3; at < 7; at += 0.7)
        {
            if (random.Next(3) == 0) t.Tap(at, Point().X, Point().Y);
            else t.Drag(at, Point(), Point(), 0.2 + random.NextDouble() * 0.3);
        }
        return t;
    }

    static List<string> Describe(Engine engine)
    {
        var lines = new List<string>();
        // Snapshots are compared line by line, so their order must not hang on the order of
        // siblings in the tree.
        foreach (var node in engine.Scene.AllNodes().OrderBy(n => n.Path, StringComparer.Ordinal))
        {
            foreach (var c in node.Components)
            {
                // The first matching arm wins: a character is an Interactable too, so it is
                // described as an item. Hidden renderers are listed as well; other components give
                // null and no line.
                string? state = c switch
                {
                    Interactable item => $"{node.Parent?.Path ?? "-"} {Round(node.LocalPosition)} shown {node.ActiveSelf} drag {item.isAllowToDrag} "
                        + string.Join(" ", node.GetComponentsInChildren<RendererView>(includeInactive: true).Select(v => $"{v.SortingLayerName}:{v.SortingOrder}")),
                    LockerObject locker => $"locker {locker.currentState}",
                    SwitcherObject switcher => $"switch {switcher.touchCount}",
                    StateChangerObject changer => $"changer {changer.touchCount} {changer.isPlaying}",
                    ObjectGenerator generator => $"generator {generator.currentIndexToActive}",
                    DoorScripts door => $"door {door.openDoor?.ActiveSelf}",
                    _ => null,
                };
                if (state is not null) lines.Add($"{node.Name}: {state}");
            }
        }
        return lines;
    }

    /// <summary>
    /// Two decimals at most: 1.231 and 1.234 compare as equal, 1.234 and 1.236 do not.
    /// </summary>
    static string Round(Vec3 v) => $"({v.X:0.##}, {v.Y:0.##}, {v.Z:0.##})";
}
