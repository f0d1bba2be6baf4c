/*
 * Checks the scene files against the build list, which is read through SceneLibrary. One test
 * compares the map's places with the list in both directions; the other opens each play scene and
 * looks for its shared furniture and exits. Both start scenes through Open, which resets
 * class-wide values, starts the scene and steps one frame before its nodes are read.
 */
using Pebbleton.Menus;
using Pebbleton.Props;

namespace Pebbleton.Tests;

/// <summary>The shipped scenes hang together: the map opens every built place, every place has its furniture and a way out.</summary>
public class SceneFlowScenesTests
{
    static string Scenes => Path.Combine(GameProcess.RepoRoot, "scenes");

    static readonly string[] NotPlayScenes = ["MainMenu", "Loading", "AdTest"];

    static Engine Open(string scene)
    {
        PlayFixture.ResetClassWideValues();
        var engine = new Engine();
        Assert.True(GameStart.StartScene(engine, Scenes, scene));
        HeadlessRunner.Run(engine, 1);
        return engine;
    }

    static IReadOnlyList<string> BuildList() => SceneLibrary.Open(Scenes, GameComponents.Registry(), new AssetStore(AssetPaths.FindAssetsRoot())).BuildList.Names;

    [Fact]
    public void Every_open_place_on_the_map_opens_its_own_scene_and_every_built_place_is_open()
    {
        var build = BuildList();
        var engine = Open("TownMap");
        var places = engine.Scene.Roots.Single(r => r.Name == "Places").Children;

        foreach (var place in places)
        {
            // The scene name is the place's name without spaces, so a place "Toy Shop" must lead
            // to "ToyShop". Renaming a place or its scene alone breaks this match.
            string scene = place.Name.Replace(" ", "");
            if (place.GetComponent<LoadNextScene>() is { } choice)
            {
                Assert.Equal(scene, build[choice.SceneToLoad]);
                Assert.True(choice.IsSetting, $"{place.Name} records the choice");
                Assert.NotNull(place.GetComponent<BoxAreaCollider>());
            }
            else
            {
                // A place with no LoadNextScene counts as closed: its scene must be absent from
                // the build, and it needs a "Closed" child.
                Assert.DoesNotContain(scene, build);
                Assert.NotNull(place.FindChild("Closed"));
            }
        }
        // The loop starts from the map, so it cannot notice a built scene that has no place there;
        // this looks from the build's side.
        Assert.All(build.Except(NotPlayScenes).Where(s => s != "TownMap"), s => Assert.Contains(places, p => p.Name.Replace(" ", "") == s));
    }

    /// <summary>
    /// Cases come from the build list, so a newly built scene is tested unless NotPlayScenes names
    /// it.
    /// </summary>
    public static TheoryData<string> PlayScenes() => new(BuildList().Except(NotPlayScenes));

    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void Every_play_scene_has_the_settings_panel_the_curtain_the_back_key_and_a_door_to_a_scene_of_the_build(string scene)
    {
        var build = BuildList();
        var engine = Open(scene);
        var all = engine.Scene.AllNodes().ToList();

        Assert.Single(all, n => n.GetComponent<SettingPopup>() is not null);
        Assert.Single(all, n => n.GetComponent<SplashController>() is not null);
        // GetComponent gives null for nodes without the component; OfType drops those, so Single
        // counts real back keys.
        var back = Assert.Single(all.Select(n => n.GetComponent<BackButtonScript>()).OfType<BackButtonScript>());
        Assert.Contains(back.goToSceneName, build);
        // The map needs no door, but it has already passed the panel, curtain and back key checks.
        if (scene == "TownMap") return;
        var doors = all.Select(n => n.GetComponent<DoorScripts>()).OfType<DoorScripts>().ToList();
        Assert.NotEmpty(doors);
        Assert.All(doors, d => Assert.Contains(d.nextSceneName, build));
    }
}
