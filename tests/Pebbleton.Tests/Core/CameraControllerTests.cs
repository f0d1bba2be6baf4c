/*
 * Checks how far the camera may pan and how drags move it. The view is 10 units high, so on a 1080
 * pixel high screen 108 pixels make one unit, and the limits are half the background's width less
 * half the view's. Most tests play a recorded drag through the fixture and then read the camera's
 * position. The clamp itself is also tested alone, since its order matters when the limits cross.
 */
using Pebbleton.Core;

namespace Pebbleton.Tests;

public class CameraControllerTests
{
    static CameraController Camera(PlayFixture f) => f.Camera.GetComponent<CameraController>()!;

    /// <summary>
    /// Half of 40 is 20, and a 16:9 view is 8.889 wide to each side, which leaves 11.111.
    /// </summary>
    [Fact]
    public void The_limits_keep_the_view_inside_the_background()
    {
        var f = new PlayFixture(backgroundWidth: 40f);
        f.Run(1);
        Assert.Equal(-11.111f, Camera(f).minimum_CameraX, 3);
        Assert.Equal(11.111f, Camera(f).maximum_CameraX, 3);
    }

    /// <summary>
    /// The limits are worked out anew when the window changes: 20 - 11.667 = 8.333 and 20 - 6.667 =
    /// 13.333. The wider window moves the camera without a touch, but the narrower one only allows
    /// more, so a second drag at 1.0 s has to take it there.
    /// </summary>
    [Fact]
    public void A_wider_window_pulls_the_view_back_inside_and_a_narrower_one_lets_it_reach_the_ends()
    {
        var f = new PlayFixture(new InputTimeline()
            .Drag(1 / 60.0, new Vec2(1500, 500), new Vec2(0, 500), 0.2)
            .Drag(1.0, new Vec2(1400, 500), new Vec2(0, 500), 0.2), backgroundWidth: 40f);
        f.RunSeconds(0.5);
        Assert.Equal(11.111f, f.Camera.Position.X, 3);

        f.Engine.Screen.Size = new Vec2(2520, 1080); // 21:9: half the view is 11.667 wide
        f.Run(1);
        Assert.Equal(8.333f, f.Camera.Position.X, 3);

        f.Engine.Screen.Size = new Vec2(1440, 1080); // 4:3: half the view is 6.667 wide
        f.RunSeconds(1.0);
        Assert.Equal(13.333f, f.Camera.Position.X, 3);
    }

    /// <summary>
    /// Half the strip is 10, so the limit is 10 - 8.889 = 1.111 at first and 10 - 6.667 = 3.333 in
    /// the narrower window.
    /// </summary>
    [Fact]
    public void The_bars_scroll_limits_follow_the_window_width()
    {
        var f = new PlayFixture();
        var bar = BarFixture.Bar(f, 2);
        f.RunSeconds(1.0);
        Assert.Equal(1.111f, bar.maximum_CameraX, 3); // a 20-wide strip in a 17.8-wide view

        f.Engine.Screen.Size = new Vec2(1440, 1080);
        // The bar has closed and is inactive by now, so it is opened before the new limits are
        // read.
        bar.OpenPanel();
        f.Run(1);

        Assert.Equal(3.333f, bar.maximum_CameraX, 3);
        Assert.Equal(-3.333f, bar.minimum_CameraX, 3);
    }

    /// <summary>
    /// At 108 pixels to the unit, -216 pixels move the camera by 2 and 400 by -3.7037. The other
    /// two drags go past a limit and stop there.
    /// </summary>
    [Theory]
    [InlineData(-1500f, 11.111f)] // dragging left moves the camera right, up to its limit
    [InlineData(-216f, 2f)]
    [InlineData(400f, -3.7037f)]
    [InlineData(5000f, -11.111f)]
    public void The_scenery_follows_the_finger_one_to_one_within_the_limits(float dragPixels, float expectedX)
    {
        var f = new PlayFixture(new InputTimeline().Drag(1 / 60.0, new Vec2(1500, 500), new Vec2(1500 + dragPixels, 500), 0.2));
        f.Run(20);
        Assert.Equal(expectedX, f.Camera.Position.X, 3);
        Assert.Equal(0f, f.Camera.Position.Y);
        Assert.Equal(-10f, f.Camera.Position.Z);
    }

    /// <summary>
    /// A drag of -300 pixels asks for x = 2.778. That is not below the minimum of 2.222 but is
    /// above the maximum, so the result is -2.222. A drag of 300 asks for -2.778, which is below
    /// the minimum and gives 2.222.
    /// </summary>
    [Theory]
    [InlineData(-300f, -2.2222f)]
    [InlineData(300f, 2.2222f)]
    // Between the crossed limits only the minimum-first order gives the minimum.
    [InlineData(-50f, 2.2222f)]
    [InlineData(50f, 2.2222f)]
    public void A_background_narrower_than_the_view_pins_the_camera_by_testing_the_minimum_first(float dragPixels, float expectedX)
    {
        // 13.333 units wide: halfWidth 8.889, so min = 2.222 > max = −2.222.
        var f = new PlayFixture(new InputTimeline().Drag(1 / 60.0, new Vec2(900, 500), new Vec2(900 + dragPixels, 500), 0.1), backgroundWidth: 13.3333f);
        f.Run(10);
        Assert.Equal(expectedX, f.Camera.Position.X, 3);
    }

    /// <summary>
    /// With the limits crossed at 2 and -2, a value of 3 passes the test against the minimum and is
    /// then cut to the maximum, -2.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 1f, 0f)]
    [InlineData(-5f, -1f, 1f, -1f)]
    [InlineData(5f, -1f, 1f, 1f)]
    [InlineData(0f, 2f, -2f, 2f)]   // crossed: the minimum wins; a maximum-first clamp gives −2
    [InlineData(3f, 2f, -2f, -2f)]
    [InlineData(-3f, 2f, -2f, 2f)]
    public void The_clamp_tests_the_minimum_first(float value, float min, float max, float expected)
    {
        Assert.Equal(expected, CameraController.ClampMinimumFirst(value, min, max));
    }

    /// <summary>
    /// Each drag of 600 pixels would move the camera by more than 5 units. The first plays while
    /// stop is set. The second begins at 0.5 s, after stop is cleared, so ForUI alone has to hold
    /// the camera.
    /// </summary>
    [Fact]
    public void Nothing_pans_while_something_holds_the_finger_or_a_menu_owns_input()
    {
        var f = new PlayFixture(new InputTimeline().Drag(1 / 60.0, new Vec2(1500, 500), new Vec2(900, 500), 0.2).Drag(0.5, new Vec2(1500, 500), new Vec2(900, 500), 0.2));
        CameraController.stop = true;
        f.Run(20);
        Assert.Equal(0f, f.Camera.Position.X);
        CameraController.stop = false;
        GameManager.Instance.ForUI = true;
        f.RunSeconds(0.8);
        Assert.Equal(0f, f.Camera.Position.X);
    }
}
