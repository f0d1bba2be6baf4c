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
}
