namespace Pebbleton.Platform.Tests;

/// <summary>The game's own scenes/project.json and scenes/build.json read as the game needs them.</summary>
public class ProjectFilesTests
{
    static SceneLibrary GameScenes()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var scenes = Path.Combine(dir.FullName, "scenes");
            if (File.Exists(Path.Combine(scenes, ProjectSettings.FileName)))
                return SceneLibrary.Open(scenes, ComponentRegistry.WithEngineTypes(), new AssetStore(Path.Combine(dir.FullName, "assets")));
        }
        throw new DirectoryNotFoundException("the game's scenes folder was not found");
    }

    [Fact]
    public void The_project_settings_hold_the_games_layers_and_tags()
    {
        var settings = GameScenes().Settings;

        Assert.Equal(new[] { "Background", "Default", "Character_Layer", "Drag_Layer" }, settings.SortingLayerNames);
        Assert.Equal(new[] { 8, 9, 10, 11 }, new[] { "InteractableObject", "Ground", "PlacingArea", "Character" }.Select(settings.LayerIndex));
        Assert.Equal(new[] { "Untagged", "MainCamera", "Ground", "Character", "Player" }, settings.AllTags);
    }

    [Fact]
    public void The_build_list_names_the_games_scenes_in_build_order()
    {
        var build = GameScenes().BuildList;

        // Index 0 opens with the window (the menu), 1 is the first play scene (the town map);
        // the loading scene is reached by name.
        Assert.Equal(0, build.IndexOf("MainMenu"));
        Assert.Equal(1, build.IndexOf("TownMap"));
        Assert.Equal(2, build.IndexOf("LivingRoom"));
        Assert.True(build.IndexOf("Loading") > 2);
    }
}
