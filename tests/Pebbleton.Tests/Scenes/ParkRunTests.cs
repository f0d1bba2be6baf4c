namespace Pebbleton.Tests;

/// <summary>
/// The park played headless from its scene file: the ball rides down the slide, the seesaw's end
/// is pushed down as far as it goes, the view pans to the far end, a bird in a tree flies up and
/// a balloon tied to the bench floats off.
/// </summary>
public class ParkRunTests
{
    [Fact]
    public void A_slide_ride_a_push_on_the_seesaw_a_bird_in_a_tree_and_a_balloon()
    {
        var dump = SceneRun.Play("Park", "park_play.json", 540);

        // The ball rode down and was let go at the foot of the slide, on the lawn; the carrier is back up.
        var ball = dump.Named("Ball");
        Assert.Null(ball["parent"]);
        Assert.True(Vec3.Distance(new Vec3(-5.39f, -3.11f, 0), ball.At()) < 1e-3f, $"ball at {ball.At()}");
        var carrier = dump.Node("Slide/Carrier");
        Assert.True(Vec3.Distance(new Vec3(-6.41f, -1.19f, 0), carrier.At()) < 1e-3f, $"carrier at {carrier.At()}");
        Assert.Equal("Default", (string?)ball["views"]![0]!["sortingLayer"]);

        // The seesaw's right end went down as far as its limit lets it.
        Assert.Equal(347f, dump.Node("Seesaw/Plank").At("rotation").Z, 1);

        // The view is at the park's right end; the bird in the right tree flew up; a balloon is on its way up.
        Assert.Equal(18.1111f, dump.Node("Main Camera").At().X, 2);
        Assert.True((bool)dump.Node("Right Tree Bird/Flying")["activeSelf"]!);
        Assert.False((bool)dump.Node("Left Tree Bird/Flying")["activeSelf"]!);
        Assert.True(dump.Node("Right Bench/Green Balloon").At().Y > 0f);
        Assert.Equal(-0.51f, dump.Node("Right Bench/Pink Balloon").At().Y, 3);

        var clips = dump.Sounds();
        foreach (var clip in new[] { "sounds/slide_whee.wav", "sounds/seesaw_creak.wav", "sounds/bird_chirp.wav", "sounds/balloon_squeak.wav" })
            Assert.Equal(1, clips.Count(c => c == clip));
        Assert.False((bool)dump["flags"]!["CameraController.stop"]!);
    }

    [Fact]
    public void The_swings_board_pulled_aside_swings_it_up_within_its_limit_with_a_whoosh_and_let_go_it_swings_back_to_rest()
    {
        // The pull ends at 3 s: just before, the swing is up; long after, it hangs still again.
        var pulled = SceneRun.Play("Park", "park_swing.json", 178);
        Assert.InRange(pulled.Node("Swing/Swing Arm").At("rotation").Z, 10f, 40f);
        Assert.Contains("sounds/swing_whoosh.wav", pulled.Sounds());
        var later = SceneRun.Play("Park", "park_swing.json", 60 * 20);
        float rest = later.Node("Swing/Swing Arm").At("rotation").Z;
        // Straight down, within the chain's own tolerance (0.01 units at the seat: 0.2°).
        Assert.True(MathF.Min(MathF.Abs(rest), MathF.Abs(360 - rest)) < 0.25f, $"the swing hangs at {rest}°");
        Assert.False((bool)later["flags"]!["CameraController.stop"]!);
    }
}
