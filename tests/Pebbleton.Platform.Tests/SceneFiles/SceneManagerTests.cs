/*
 * Drives SceneManager through an engine: loading by name or index, loading in the background, and
 * failing without losing the running scene. A direct load made outside a frame takes effect at
 * once, while one made inside a hook waits for the scene change step of that frame. A background
 * load is first parsed, which its Parsing task reports, and is then applied by a later Step.
 * Creating a manager also changes process-wide layer tables and connects the static Scenes class,
 * so the tests create it before they use Scenes.
 */
namespace Pebbleton.Platform.Tests;

public sealed class SceneManagerTests : IDisposable
{
    const float Frame = 1f / 60;

    /// <summary>
    /// xUnit makes a new instance of this class for each test case, so an engine is not shared
    /// between cases.
    /// </summary>
    readonly Engine engine = new();

    // The manager applies the project's layers to the whole process; leave them as other tests expect.
    public void Dispose()
    {
        Layers.Reset();
        SortingLayers.Reset();
    }

    /// <summary>
    /// Some tests drop the result, because constructing the manager is enough to apply the settings
    /// and connect it to the engine. The default library has Menu at index 0 and Room at index 1.
    /// </summary>
    SceneManager Manager(SceneLibrary? library = null) => new(engine, library ?? SceneFixtures.Library());

    static Recorder RecorderOf(Scene scene, string path) => scene.Node(path).GetComponent<Recorder>()!;

    [Fact]
    public void The_manager_applies_the_project_settings()
    {
        // Leftover values go in first, to show that the project's tables replace what was there
        // instead of being added to it.
        Layers.Define(12, "Leftover");
        SortingLayers.Set(new[] { "Default" });

        Manager();

        Assert.Equal(new[] { "Background", "Default", "Character_Layer", "Drag_Layer" }, SortingLayers.Names);
        // NameToLayer answers -1 for a name that is not defined, so the last value shows that
        // "Leftover" is gone.
        Assert.Equal((8, 9, -1), (Layers.NameToLayer("Interactable"), Layers.NameToLayer("Ground"), Layers.NameToLayer("Leftover")));
    }

    [Fact]
    public void A_new_engine_starts_with_clean_tables_and_without_the_old_engines_scene_manager()
    {
        Manager();
        Layers.Define(12, "Leftover");
        SortingLayers.Set(new[] { "Default", "Extra" });
        UiFont.Default.Handle = "a font of the old window";

        // Constructing the engine is the step under test: it alone must clear the tables, the font
        // handle and the link to the old manager.
        var next = new Engine();

        Assert.Equal((-1, -1), (Layers.NameToLayer("Interactable"), Layers.NameToLayer("Leftover")));
        Assert.Equal(new[] { "Background", "Default", "Character_Layer", "Drag_Layer" }, SortingLayers.Names);
        Assert.Null(UiFont.Default.Handle);
        Assert.Null(next.SceneManager);
        // Scenes works through the current engine's manager, and the new engine has none yet.
        Assert.Throws<InvalidOperationException>(() => Scenes.LoadScene("Room"));
        Assert.Equal("Empty", next.Scene.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Loading_by_index_or_name_replaces_the_scene_and_keeps_survivors(bool byIndex)
    {
        var manager = Manager();
        manager.LoadScene("Room");
        var helper = RecorderOf(engine.Scene, "Room/Helper");
        var survivor = engine.Scene.CreateNode("Music");
        var survivorCalls = survivor.AddComponent<Recorder>().Calls;
        survivor.MarkSurviveSceneLoads();
        var oldRoom = engine.Scene.Node("Room");
        // One frame lets the survivor get its first-frame hooks out of the way. Clearing the list
        // afterwards means that anything found in it later was caused by the load.
        engine.Step(Frame);
        survivorCalls.Clear();

        if (byIndex) manager.LoadScene(0);
        else manager.LoadScene("Menu");

        Assert.Equal(("Menu", 0), (manager.ActiveScene.Name, manager.ActiveScene.BuildIndex));
        // The new scene's roots come first and the survivor is added behind them, which is why it
        // is looked up at index 1 below.
        Assert.Equal(new[] { "Title", "Music" }, engine.Scene.Roots.Select(r => r.Name));
        Assert.True(oldRoom.IsDestroyed);
        // The helper's node was inactive for its whole life, so even being destroyed with the old
        // scene brings it no hook.
        Assert.Empty(helper.Calls);
        Assert.Same(survivor, engine.Scene.Roots[1]);
        Assert.Empty(survivorCalls);
        Assert.Equal(new[] { "title.onCreate", "title.onActivate" }, RecorderOf(engine.Scene, "Title").Calls);
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_the_frames_scene_change_step()
    {
        Manager().LoadScene("Menu");
        var title = RecorderOf(engine.Scene, "Title");
        title.OnFrameAction = _ => Scenes.LoadScene("Room");

        engine.Step(Frame);

        // Title asks for the load in onFrame but still gets onLateFrame; onDeactivate comes last,
        // so the change happens after the late hooks of the same frame.
        Assert.Equal(new[] { "title.onCreate", "title.onActivate", "title.onFirstFrame", "title.onFrame", "title.onLateFrame", "title.onDeactivate" }, title.Calls);
        Assert.Equal("Room", Scenes.ActiveScene.Name);
        // This is the length of the build list (Menu, Room), not the number of scenes now loaded.
        Assert.Equal(2, Scenes.SceneCount);
    }

    [Fact]
    public void An_unknown_name_or_index_is_a_clear_error_and_the_scene_stays()
    {
        var manager = Manager();
        manager.LoadScene("Menu");
        var before = engine.Scene;

        Assert.Contains("there is no scene \"Attic\" in the build list (Menu, Room)", Assert.Throws<ArgumentException>(() => manager.LoadScene("Attic")).Message);
        Assert.Contains("there is no scene 2 in the build list", Assert.Throws<ArgumentOutOfRangeException>(() => manager.LoadScene(2)).Message);
        // The background calls check their argument right away and throw to the caller, instead of
        // returning an operation that fails later.
        Assert.Throws<ArgumentOutOfRangeException>(() => manager.LoadSceneAsync(-1));
        Assert.Throws<ArgumentException>(() => manager.LoadSceneAsync("Attic"));

        Log.Clear();
        // Inside a hook the error does not come out of Step: the engine keeps going with the same
        // scene and the failure becomes an error line in the log.
        RecorderOf(before, "Title").OnFrameAction = _ => Scenes.LoadScene("Attic");
        engine.Step(Frame);
        Assert.Same(before, engine.Scene);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("\"Attic\""));
    }

    [Fact]
    public async Task An_async_load_is_applied_in_a_later_frame_never_in_the_call()
    {
        var manager = Manager();
        manager.LoadScene("Menu");
        var menu = engine.Scene;

        var operation = manager.LoadSceneAsync("Room");
        Assert.False(operation.IsDone);
        Assert.Same(menu, engine.Scene);

        await operation.Parsing;
        // Parsing alone brings progress to 0.9; the last tenth comes when a frame applies the
        // scene.
        Assert.Equal(0.9f, operation.Progress);
        Assert.Same(menu, engine.Scene);

        engine.Step(Frame);
        Assert.True(operation.IsDone);
        Assert.Null(operation.Error);
        Assert.Equal(1f, operation.Progress);
        Assert.Equal(("Room", 1), (engine.Scene.Name, engine.Scene.BuildIndex));
        Assert.True(engine.Scene.IsLive);
        Assert.True(engine.Scene.Node("Room/Shelf").GetComponent<SpriteView>()!.IsActiveAndEnabled);
    }

    [Fact]
    public async Task An_async_load_measures_the_pictures_of_its_scene_and_templates_while_it_reads_and_the_build_takes_them()
    {
        var library = SceneFixtures.Library();
        IReadOnlyList<Sprite>? measured = null;
        // The callback keeps the list of pictures measured during parsing, so it can be compared
        // with what the build uses.
        library.Assets.MeasuredAhead = pictures => measured = pictures;
        var manager = Manager(library);

        var operation = manager.LoadSceneAsync("Room");
        await operation.Parsing;

        // The room names art/dot.svg itself and through its Cup copy: one picture, measured once.
        var dot = Assert.Single(measured!);
        engine.Step(Frame);
        // Being the same object, not just an equal one, shows that the build took the sprite
        // measured ahead and did not make another.
        Assert.Same(dot, engine.Scene.Node("Room/Shelf").GetComponent<SpriteView>()!.Sprite);
    }

    [Fact]
    public void An_async_load_asked_for_in_a_frame_waits_for_the_next_frame_even_when_ready()
    {
        var manager = Manager();
        manager.LoadScene("Menu");
        SceneLoadOperation? operation = null;
        RecorderOf(engine.Scene, "Title").OnFrameAction = _ =>
        {
            // Title is still running in the second frame, so without this check the hook would ask
            // again and replace the operation being watched.
            if (operation is not null) return;
            operation = Scenes.LoadSceneAsync(1);
            // Ready within the very frame that asked for it.
            SpinWait.SpinUntil(() => operation.Parsing.IsCompleted);
        };

        engine.Step(Frame);
        Assert.Equal("Menu", engine.Scene.Name);
        Assert.False(operation!.IsDone);

        engine.Step(Frame);
        Assert.Equal("Room", engine.Scene.Name);
        Assert.True(operation.IsDone);
    }

    [Fact]
    public void Frame_locked_a_background_load_lands_in_the_frame_after_its_request_every_time()
    {
        var manager = Manager();
        // Frame locking is on without being set, and the loop relies on it: a single Step must
        // land the load even if parsing has not finished when it begins.
        Assert.True(manager.FrameLockedLoads);
        for (int i = 0; i < 20; i++)
        {
            // Asked for outside a frame, never awaited: the next frame lands it, ready or not.
            var operation = manager.LoadSceneAsync(i % 2 == 0 ? "Room" : "Menu");
            engine.Step(Frame);
            Assert.True(operation.IsDone);
            Assert.Equal(operation.SceneName, engine.Scene.Name);
        }
    }

    [Fact]
    public async Task A_ready_scene_waits_while_activation_is_not_allowed()
    {
        var manager = Manager();
        var operation = manager.LoadSceneAsync("Room");
        // This is set before the first Step, so no frame has had a chance to apply the scene.
        operation.AllowSceneActivation = false;
        await operation.Parsing;

        for (int i = 0; i < 3; i++) engine.Step(Frame);
        Assert.Equal("Empty", engine.Scene.Name);
        Assert.Equal(0.9f, operation.Progress);

        operation.AllowSceneActivation = true;
        engine.Step(Frame);
        Assert.Equal("Room", engine.Scene.Name);
    }

    [Fact]
    public async Task A_broken_file_ends_an_async_load_with_its_error_and_leaves_the_scene_running()
    {
        var broken = SceneFixtures.LibraryWithoutSettings("broken");
        // The first library has an empty build list, so the manager would refuse both names before
        // reading a file. This one shares its other parts and lists Two, which is broken, and
        // Gone, which does not exist.
        var library = new SceneLibrary(broken.Folder, broken.Registry, broken.Assets, broken.Settings, new BuildList(new List<string> { "Two", "Gone" }));
        var manager = Manager(library);
        var before = engine.Scene;
        Log.Clear();

        var two = manager.LoadSceneAsync("Two");
        var gone = manager.LoadSceneAsync("Gone");
        // Awaiting does not throw although both loads fail, because the failure is kept in the
        // operation's Error and not in the Parsing task.
        await Task.WhenAll(two.Parsing, gone.Parsing);
        engine.Step(Frame);
        engine.Step(Frame);

        Assert.True(two.IsDone && gone.IsDone);
        Assert.Contains("$.nodes[0].components[0].type: unknown component type \"Wobbler\"", Assert.IsType<SceneFileException>(two.Error).Message);
        Assert.Equal("broken/Gone.json: $: the file is missing", gone.Error!.Message);
        Assert.Same(before, engine.Scene);
        // The log was cleared before the loads, so the count means one error line for each failed
        // load.
        Assert.Equal(2, Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text.StartsWith("scene \"")));
    }
}
