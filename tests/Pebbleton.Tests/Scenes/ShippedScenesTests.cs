namespace Pebbleton.Tests;

public class ShippedScenesTests
{
    public static TheoryData<string> BuildList() => new(
        System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(GameProcess.RepoRoot, "scenes", "build.json")))
            .RootElement.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()!));

    [Theory]
    [MemberData(nameof(BuildList))]
    public void Every_button_of_every_scene_is_big_enough_for_a_small_finger(string scene)
    {
        PlayFixture.ResetClassWideValues();
        var engine = new Engine();
        Log.Clear();
        Assert.True(GameStart.StartScene(engine, Path.Combine(GameProcess.RepoRoot, "scenes"), scene));
        HeadlessRunner.Run(engine, 2);
        var buttons = engine.Scene.AllNodes().SelectMany(n => n.GetComponents<UiButton>()).ToList();
        Assert.All(buttons, b => Assert.True(b.IsBigEnough, $"{b} is smaller than {UiButton.MinimumSize} pixels"));
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [MemberData(nameof(BuildList))]
    public void Every_play_scene_remembers_what_the_child_leaves_in_it(string scene)
    {
        PlayFixture.ResetClassWideValues();
        var engine = new Engine();
        Assert.True(GameStart.StartScene(engine, Path.Combine(GameProcess.RepoRoot, "scenes"), scene));
        var nodes = engine.Scene.AllNodes().ToList();
        if (!nodes.Any(n => n.GetComponent<Interaction.ItemMover>() is not null)) return;
        Assert.Single(nodes, n => n.GetComponent<Memory.PlaceMemory>() is not null);
    }
}
