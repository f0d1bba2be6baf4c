namespace Pebbleton.Tests;

/// <summary>Nothing comes to rest with its pictures off the background (a 40 × 10 picture: ends at ±20, bottom at −5).</summary>
public class RestingPlaceTests
{
    [Theory]
    [InlineData(0f, -4.2f, 0f, -4.2f)]      // on the floor, in sight: it stays
    [InlineData(0f, -5.3f, 0f, -3.9f)]      // its bottom under the picture's edge: to the floor line
    [InlineData(-19.8f, -4.2f, -19.4f, -3.9f)] // past the left end: inside, a little off the end
    [InlineData(19.8f, 2f, 19.4f, -3.9f)]   // let go in the air past the right end: it falls inside
    public void An_item_let_go_where_its_pictures_leave_the_background_lands_on_the_floor_line_inside(float x, float y, float endX, float endY)
    {
        var f = new PlayFixture();
        // The floor's box reaches below the picture, as a careless scene's may.
        f.Ground("Floor", -3.9f, depth: 2.5f);
        var toy = f.Item("Toy", x, y);
        f.Run(1);

        toy.InteractedWith();
        f.RunSeconds(0.7);

        Assert.Equal(endX, toy.Node.Position.X, 3);
        Assert.Equal(endY, toy.Node.Position.Y, 3);
    }

    [Theory]
    [InlineData(-4.5f, -3.9f)]  // under the floor, a quarter of its width from it: up to the floor line
    [InlineData(-3.92f, -3.92f)] // on the floor's front edge: it stays
    [InlineData(-3.2f, -3.2f)]  // further back on the floor: it stays
    public void A_wide_thing_let_go_under_a_floor_it_reaches_from_below_lands_on_the_floor_line(float y, float endY)
    {
        var f = new PlayFixture();
        // A floor as the scenes lay it out: a band from just under its line to the wall's foot.
        var floor = f.Engine.Scene.CreateNode("Floor");
        floor.Tag = "Ground";
        floor.Position = new Vec3(0, -3.9f, 0);
        var box = floor.AddComponent<BoxAreaCollider>();
        box.Size = new Vec2(40, 1.25f);
        box.Offset = new Vec2(0, 0.575f);
        var tray = f.Item("Tray", 0, y, size: new Vec2(2.4f, 0.5f));
        f.Run(1);

        tray.InteractedWith();
        f.RunSeconds(0.7);

        Assert.Equal(endY, tray.Node.Position.Y, 3);
    }
}
