using Pebbleton.Interaction;

namespace Pebbleton.Tests;

/// <summary>
/// The kitchen from its scene file: food put on the hob is cooked by the lit burner's cooking turn
/// and raw again once it goes home; the pan hung on one hook of the rack puts the other two away.
/// </summary>
public class KitchenHobAndRackTests
{
    static Engine Open()
    {
        PlayFixture.ResetClassWideValues();
        var engine = new Engine(assets: new AssetStore(AssetPaths.FindAssetsRoot()));
        var library = SceneLibrary.Open(Path.Combine(GameProcess.RepoRoot, "scenes"), GameComponents.Registry(), engine.Assets);
        new SceneManager(engine, library).LoadScene("Kitchen");
        HeadlessRunner.Run(engine, 2);
        return engine;
    }

    static SceneNode Find(Engine engine, string name) => engine.Scene.AllNodes().Single(n => n.Name == name);

    /// <summary>Lets go of an item at a world point as a finger would (detached, then its drop rule).</summary>
    static void DropAt(Interactable item, Vec3 at)
    {
        item.Node.SetParent(null);
        item.Node.Position = at;
        item.InteractedWith();
    }

    [Theory]
    [InlineData("Egg", "art/kitchen/egg_raw.svg", "art/kitchen/egg_cooked.svg")]
    [InlineData("Pancake", "art/kitchen/pancake_raw.svg", "art/kitchen/pancake_cooked.svg")]
    [InlineData("Sausage", "art/kitchen/sausage_raw.svg", "art/kitchen/sausage_cooked.svg")]
    public void Food_put_on_the_hob_is_cooked_within_a_cooking_turn_of_the_lit_burner_and_raw_again_at_home(string food, string raw, string cooked)
    {
        var engine = Open();
        var item = Find(engine, food).GetComponent<Interactable>()!;
        var view = item.Node.GetComponent<SpriteView>()!;
        var burner = Find(engine, "Burner Right");
        Assert.Equal(raw, view.Sprite!.Name);

        DropAt(item, burner.Position + new Vec3(0, 0.2f, 0));
        HeadlessRunner.RunFor(engine, 0.5);
        Assert.Same(burner, item.Node.Parent);
        // Not lit: nothing cooks.
        HeadlessRunner.RunFor(engine, 3);
        Assert.Equal(raw, view.Sprite!.Name);
        burner.GetComponent<ParticleEffect>()!.Play(); // as the knobs do
        HeadlessRunner.RunFor(engine, 2.5);
        Assert.Equal(cooked, view.Sprite!.Name);
        Assert.Contains(Log.Lines, l => l.Text == "here");
        Assert.Contains("sounds/cooked_ding.wav", engine.Audio.Started.Select(s => s.Clip));
        Assert.Equal(838, view.SortingOrder);

        item.ResetMe();
        Assert.Equal(raw, view.Sprite!.Name);
    }

    [Fact]
    public void The_pan_hung_on_one_hook_puts_the_other_two_away_and_taken_off_they_all_come_back()
    {
        var engine = Open();
        var pan = Find(engine, "Frying Pan").GetComponent<Interactable>()!;
        var hooks = new[] { "Hook0", "Hook1", "Hook2" }.Select(h => Find(engine, h)).ToArray();
        // It starts on the middle hook.
        Assert.Equal(new[] { false, true, false }, hooks.Select(h => h.ActiveSelf));

        pan.Node.SetParent(null);
        HeadlessRunner.Run(engine, 1);
        Assert.All(hooks, h => Assert.True(h.ActiveSelf));

        DropAt(pan, hooks[2].FindChild("Point")!.Position + new Vec3(0, 0.3f, 0));
        HeadlessRunner.RunFor(engine, 0.5);
        Assert.Same(hooks[2].FindChild("Point"), pan.Node.Parent);
        Assert.Equal(new[] { false, false, true }, hooks.Select(h => h.ActiveSelf));
    }
}
