namespace Pebbleton.Tests;

/// <summary>
/// The street played headless from its scene file: Rosa walks right then turns left with her
/// balloon in hand, the view pans to the café, the pigeons are sent up, a balloon floats off the
/// stall and comes back, the crossing bird is caught and let go, and the ball is put on a bench.
/// </summary>
public class StreetRunTests
{
    [Fact]
    public void A_walk_along_the_street_with_its_birds_balloons_and_a_bench()
    {
        var dump = SceneRun.Play("Street", "street_walk.json", 900);

        // Rosa walked right, then turned to face left; her balloon is in her hand.
        var rosa = dump.Node("Rosa");
        Assert.True(rosa.At().X > -3f, $"Rosa at {rosa.At()}");
        Assert.Equal(-3.3f, rosa.At().Y, 3);
        Assert.Equal(180f, Math.Abs(rosa.At("rotation").Y), 1);
        var arm = dump.Node("Rosa/SpriteMeshes/LeftArm_2").At();
        Assert.True(Vec3.Distance(arm + new Vec3(0.05f, -1.2f, 0), dump.Node("Rosa's Balloon").At()) < 1e-3f);

        // The view panned to the café; the pigeons flew up.
        Assert.Equal(-11.111f, dump.Node("Main Camera").At().X, 2);
        Assert.False((bool)dump.Node("Pigeons/Sitting")["activeSelf"]!);
        Assert.True((bool)dump.Node("Pigeons/Flying")["activeSelf"]!);

        // The tapped balloon is back at the stall's pole.
        var yellow = dump.Node("Balloon Stall/Yellow Balloon").At();
        Assert.True(Vec3.Distance(new Vec3(-18.33f, 1.1f, 0), yellow) < 1e-3f, $"balloon at {yellow}");

        // The bird, caught and let go above the middle of the view, flew on to the park's end and stays.
        var bird = dump.Node("Bird").At();
        Assert.Equal(30f, bird.X, 3);
        Assert.Equal(1.4815f, bird.Y, 2);

        // The ball sits on the middle seat of the bench by the stall.
        var ball = dump.Named("Ball");
        Assert.Equal("Stall Bench/Seats/Point1", (string?)ball["parent"]);

        var clips = dump.Sounds();
        Assert.Equal(2, clips.Count(c => c == "sounds/bird_chirp.wav"));
        Assert.Equal(1, clips.Count(c => c == "sounds/balloon_squeak.wav"));
        Assert.Contains("sounds/place_plop.wav", clips);
        Assert.False((bool)dump["flags"]!["CameraController.stop"]!);
    }

    [Theory]
    [InlineData(2, "Bakery")]
    [InlineData(3, "Toy Shop")]
    [InlineData(4, "Flower Shop")]
    [InlineData(0, null)]
    public void The_middle_shop_is_the_one_of_the_chosen_place_in_front_of_the_everyday_house(int level, string? shop)
    {
        var dump = SceneRun.Play("Street", "street_walk.json", 2, level);
        Assert.True((bool)dump.Node("Middle/Everyday House")["activeSelf"]!);
        foreach (var name in new[] { "Bakery", "Toy Shop", "Flower Shop" })
            Assert.Equal(name == shop, (bool)dump.Node("Middle/" + name)["activeSelf"]!);
    }
}
