/*
 * Loads the living room with no finger input and checks where dropped items come to rest and how
 * much of them stays visible. Each test starts its own engine, and the three drop tests imitate a
 * finger: detach the item, set its world position, call InteractedWith, then run one second so it
 * can settle before being measured. The curtain test drops nothing and only compares bounds.
 */
using Pebbleton.Interaction;

namespace Pebbleton.Tests;

/// <summary>The living room's resting places keep what they hold in sight.</summary>
public class LivingRoomPlacesTests
{
    static Engine Start()
    {
        PlayFixture.ResetClassWideValues();
        var engine = new Engine(assets: new AssetStore(AssetPaths.FindAssetsRoot()));
        Assert.True(GameStart.StartScene(engine, Path.Combine(GameProcess.RepoRoot, "scenes"), "LivingRoom"));
        HeadlessRunner.Run(engine, 2);
        return engine;
    }

    /// <summary>
    /// Single throws when the name is missing or borne by two nodes, so names used here must be
    /// unique in the scene.
    /// </summary>
    static SceneNode Named(Engine e, string name) => e.Scene.AllNodes().Single(n => n.Name == name);

    static Aabb Picture(SceneNode n) => n.GetComponent<SpriteView>()!.Bounds;

    [Fact]
    public void The_tray_let_go_low_over_the_sofa_comes_to_rest_in_front_of_it()
    {
        var e = Start();
        var tray = Named(e, "Tray");
        tray.SetParent(null);
        tray.Position = new Vec3(-3, -2.6f, 0);
        tray.GetComponent<Interactable>()!.InteractedWith();
        HeadlessRunner.RunFor(e, 1);

        // Nearness follows height: a lower Y is drawn further in front, so the tray must rest
        // below the sofa's own Y.
        Assert.True(tray.Position.Y < Named(e, "Sofa").Position.Y, $"the tray rests at {tray.Position}, behind the sofa");
    }

    [Fact]
    public void The_tray_let_go_under_the_floor_while_the_bar_is_open_lands_on_the_floor_line()
    {
        var e = Start();
        HeadlessRunner.RunFor(e, 1);
        Pebbleton.Characters.CharacterBarController.instance!.OpenPanel();
        HeadlessRunner.RunFor(e, 1);
        var tray = Named(e, "Tray");
        tray.SetParent(null);
        tray.Position = new Vec3(1, -5.66f, 0); // the room's bottom edge is at −5
        tray.GetComponent<Interactable>()!.InteractedWith();
        HeadlessRunner.RunFor(e, 1);

        Assert.Equal(Named(e, "Floor").Position.Y, tray.Position.Y, 3);
        Assert.True(Picture(tray).Min.Y >= -5f);
    }

    [Fact]
    public void The_curtains_cover_at_most_a_third_of_what_stands_on_the_sills_places()
    {
        var e = Start();
        var curtains = new[] { Picture(Named(e, "Curtain Left")), Picture(Named(e, "Curtain Right")) };
        var sill = Named(e, "Sill Top").GetComponent<PlacingObjectData>()!;
        const float width = 0.9f; // the widest thing that goes there (the alarm clock)
        foreach (var point in sill.arrayOfPoints)
        {
            float left = point.Position.X - width / 2, right = point.Position.X + width / 2;
            // Overlap of two intervals, clamped to 0 when a curtain ends short of the item. For a
            // point at x 0 the item spans −0.45 to 0.45; a curtain ending at −0.25 covers 0.2,
            // within the 0.3 allowed.
            float covered = curtains.Sum(c => Math.Max(0, Math.Min(right, c.Max.X) - Math.Max(left, c.Min.X)));
            Assert.True(covered <= width / 3, $"{point.Path}: {covered / width:P0} hidden by the curtains");
        }
    }

    [Fact]
    public void A_toy_dropped_into_the_basket_sits_at_its_rim_showing_most_of_itself()
    {
        var e = Start();
        var duck = Named(e, "Duck");
        duck.SetParent(null);
        var basket = Named(e, "Toy Basket");
        duck.Position = basket.Position + new Vec3(0.2f, 0.6f, 0);
        duck.GetComponent<Interactable>()!.InteractedWith();
        HeadlessRunner.RunFor(e, 1);

        Assert.Equal("Point1", duck.Parent!.Name);
        // Measured only after the duck has settled; a duck 0.9 tall may have at most 0.3 below the
        // rim.
        var toy = Picture(duck);
        // The basket's front rises 1.2 above its foot.
        float hidden = Math.Max(0, basket.Position.Y + 1.2f - toy.Min.Y) / toy.Size.Y;
        Assert.True(hidden <= 1 / 3f, $"{hidden:P0} of the duck is behind the basket's front");
    }
}
