/*
 * Checks the command line on two levels. The quick tests call CommandLine.Parse, which gives
 * either a line or an error, and ask the line what it would do. The others run the game through
 * GameProcess.Run and judge it by exit code, output and the files it leaves, each in a temporary
 * folder where it needs files. The last one starts a broken scene on an engine of its own, so that
 * the scene shown in its place can be inspected.
 */
using System.Text.Json.Nodes;

namespace Pebbleton.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames 0", "above 0")]
    [InlineData("--headless", "--headless needs --frames N")]
    [InlineData("--headless --frames 3 --screenshot a.png", "needs the window")]
    [InlineData("--screenshot a.png", "--screenshot needs --frames N")]
    [InlineData("--input x.json --frames 3", "add --headless")]
    [InlineData("--fly", "unknown argument \"--fly\"")]
    [InlineData("--frame-stats", "--frame-stats needs a value")]
    public void Mistakes_are_named(string args, string expected)
    {
        // Splitting at spaces means no argument in these rows may contain one.
        var (line, error) = CommandLine.Parse(args.Split(' '));
        // A mistake gives no line at all, so a caller can't run with half-read arguments.
        Assert.Null(line);
        Assert.Contains(expected, error);
    }

    [Theory]
    [InlineData("--headless --frames 3", false)]
    [InlineData("--headless --frames 3 --offline", true)]
    [InlineData("--offline --scene LivingRoom", true)]
    public void Offline_is_a_switch_of_both_kinds_of_run(string args, bool offline)
    {
        var (line, error) = CommandLine.Parse(args.Split(' '));
        // The parser's own error is the failure message, which tells why a row was refused.
        Assert.True(line is not null, error);
        Assert.Equal(offline, line!.Offline);
    }

    [Fact]
    public void A_headless_run_plays_its_input_and_writes_a_dump_with_nodes_flags_log_and_sounds()
    {
        var dir = GameProcess.TempDir();
        var input = Path.Combine(dir, "input.json");
        // The drag runs from 0.2 s to 0.5 s, well within the 60 frames, which last one second.
        File.WriteAllText(input, """{ "events": [ { "t": 0.2, "type": "drag", "from": [1500, 500], "to": [900, 500], "duration": 0.3 } ] }""");
        var dump = Path.Combine(dir, "dump.json");

        // The paths are quoted because a temporary folder's name may contain spaces.
        var (exit, output) = GameProcess.Run($"--headless --scene TownMap --input \"{input}\" --frames 60 --dump \"{dump}\" --data-dir \"{dir}\"");

        Assert.True(exit == 0, output);
        var json = JsonNode.Parse(File.ReadAllText(dump))!;
        Assert.Equal("TownMap", (string?)json["scene"]);
        Assert.Equal(60, (int)json["frame"]!);
        var nodes = json["nodes"]!.AsArray();
        // The map's camera starts at x −12 and the drag pans it 600 px to the right.
        var camera = nodes.First(n => (string?)n!["path"] == "Main Camera")!;
        // The finger goes 600 pixels to the left, so the camera goes right by 600 / 108 = 5.556
        // units, from −12 to −6.444.
        Assert.Equal(-12f + 600 / 108f, (float)camera["position"]![0]!, 2);
        var map = nodes.First(n => (string?)n!["path"] == "Map")!;
        Assert.Equal("Background", (string?)map["views"]![0]!["sortingLayer"]);
        // Nodes are listed by their full path from the root, and a nested one also names its
        // parent.
        Assert.NotNull(nodes.First(n => (string?)n!["path"] == "Places/Living Room/Marker")!["parent"]);
        Assert.False((bool)json["flags"]!["CameraController.stop"]!);
        Assert.Contains(json["sounds"]!.AsArray(), s => (string?)s!["clip"] == "sounds/music_loop.wav" && (bool)s["loop"]!);
        Assert.NotNull(json["log"]);
    }

    /// <summary>
    /// A headless run or a validation keeps away from the settings unless --data-dir names a
    /// folder; a window uses them even when --frames limits it.
    /// </summary>
    [Theory]
    [InlineData("", true)]
    [InlineData("--scene LivingRoom --frames 3", true)]
    [InlineData("--headless --frames 3", false)]
    [InlineData("--validate", false)]
    [InlineData("--headless --frames 3 --data-dir d", true)]
    [InlineData("--validate --data-dir d", true)]
    public void Only_the_window_and_runs_given_a_data_dir_use_the_settings_folder(string args, bool uses)
    {
        // Dropping empty entries turns "" into no arguments at all; a plain split would pass one
        // empty argument.
        var (line, _) = CommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(uses, line!.UsesSettingsFolder);
    }

    /// <summary>
    /// --remember wins over the setting, as its row with false shows. Without it the setting
    /// decides for the plain window only: --frames makes a run scripted even when it has a window,
    /// and then a setting of true is not enough.
    /// </summary>
    [Theory]
    [InlineData("", true, true)]
    [InlineData("", false, false)]
    [InlineData("--scene LivingRoom --frames 3", true, false)]
    [InlineData("--headless --frames 3", true, false)]
    [InlineData("--validate", true, false)]
    [InlineData("--headless --frames 3 --remember", false, true)]
    [InlineData("--scene LivingRoom --frames 3 --remember", true, true)]
    public void The_window_remembers_places_unless_its_setting_says_no_and_scripted_runs_only_when_asked(string args, bool setting, bool remembers)
    {
        var (line, _) = CommandLine.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(remembers, line!.RemembersPlaces(setting));
    }

    [Fact]
    public void A_headless_run_leaves_the_users_settings_folder_as_it_is()
    {
        var home = GameProcess.TempDir();
        var folder = Directory.CreateDirectory(Path.Combine(home, "Pebbleton")).FullName;
        // A file the store would keep aside as corrupt if it read it.
        File.WriteAllText(Path.Combine(folder, "prefs.json"), "not settings");

        // XDG_DATA_HOME moves the user's data folder to the temporary one, so the run would find
        // the bad prefs.json there if it looked.
        var (exit, output) = GameProcess.Run("--headless --scene TownMap --frames 5", environment: new Dictionary<string, string?> { ["XDG_DATA_HOME"] = home });

        Assert.True(exit == 0, output);
        // A file set aside or newly written would show up in this list, even if prefs.json kept
        // its text.
        Assert.Equal(new[] { "prefs.json" }, Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Equal("not settings", File.ReadAllText(Path.Combine(folder, "prefs.json")));
        Assert.DoesNotContain("Prefs", output);
    }

    [Fact]
    public void Validation_of_another_scenes_folder_reports_a_picture_that_reaches_outside_itself_once()
    {
        var project = GameProcess.TempDir();
        Directory.CreateDirectory(Path.Combine(project, "scenes"));
        Directory.CreateDirectory(Path.Combine(project, "assets", "art"));
        // The smallest project that can be validated: empty settings, a build list with one scene,
        // and one node whose picture points to a file outside itself.
        File.WriteAllText(Path.Combine(project, "scenes", "project.json"), "{}");
        File.WriteAllText(Path.Combine(project, "scenes", "build.json"), """{ "scenes": ["Peek"] }""");
        File.WriteAllText(Path.Combine(project, "scenes", "Peek.json"), """{ "nodes": [ { "name": "P", "components": [ { "type": "SpriteView", "Sprite": "art/peek.svg" } ] } ] }""");
        File.WriteAllText(Path.Combine(project, "assets", "art", "peek.svg"), """<svg xmlns="http://www.w3.org/2000/svg" width="9" height="9"><image href="file:///etc/hostname"/></svg>""");

        var (exit, output) = GameProcess.Run($"--validate --scenes \"{Path.Combine(project, "scenes")}\"");

        // Finding a problem makes validation end with exit code 1, so a script can tell without
        // reading the output.
        Assert.Equal(1, exit);
        // Single fails on two matching lines as well as on none, which is what holds the report to
        // once.
        Assert.Single(output.Split('\n'), l => l.Contains("picture \"art/peek.svg\" is refused: it refers to \"file:///etc/hostname\""));
        // The report also gives the scene file and the path within it to the property that names
        // the picture.
        Assert.Contains("scenes/Peek.json: $.nodes[0].components[0].Sprite", output);
    }

    [Fact]
    public void Validation_passes_for_the_shipped_scenes()
    {
        // Without --scenes the game's own scenes are checked; the output becomes the failure
        // message and lists what was found.
        var (exit, output) = GameProcess.Run("--validate");
        Assert.True(exit == 0, output);
    }

    [Fact]
    public void A_broken_scene_shows_its_file_place_and_reason_instead_of_crashing()
    {
        var folder = GameProcess.TempDir();
        // The real project settings are used, so the only thing wrong in this folder is the scene
        // itself.
        File.Copy(Path.Combine(GameProcess.RepoRoot, "scenes", "project.json"), Path.Combine(folder, "project.json"));
        File.WriteAllText(Path.Combine(folder, "build.json"), """{ "scenes": ["Broken"] }""");
        // A text stands where the camera's size must be a number.
        File.WriteAllText(Path.Combine(folder, "Broken.json"), """{ "nodes": [ { "name": "Cam", "components": [ { "type": "SceneCamera", "OrthographicSize": "big" } ] } ] }""");
        var engine = new Engine();

        // The failed start returns false and throws nothing, and the same engine then holds a
        // scene named Error.
        Assert.False(GameStart.StartScene(engine, folder, null));

        Assert.Equal("Error", engine.Scene.Name);
        var message = engine.Scene.Find("Message")!.GetComponent<UiText>()!.Text;
        Assert.Contains("Broken.json", message);
        // The message must lead to the exact value: file, path within the file, and what was
        // expected there.
        Assert.Contains("$.nodes[0].components[0].OrthographicSize", message);
        Assert.Contains("expected", message);
    }
}
