/*
 * Checks where elements land on screen, from anchors, canvas units and the transforms of parent
 * nodes. Positions are read from ScreenRect, mostly without running a frame, so the layout must be
 * current as soon as the nodes are set up. The anchor test also taps the computed point, which
 * ties hit testing to the same layout.
 */
namespace Pebbleton.Platform.Tests;

public class UiLayoutTests
{
    [Theory]
    [InlineData(1440, 0, 1)]
    [InlineData(2520, 0, 1)]
    [InlineData(1440, 1, 0)]
    [InlineData(2520, 1, 0)]
    [InlineData(1440, 1, 1)]
    [InlineData(2520, 0, 0)]
    public void An_anchored_corner_button_stays_in_its_corner_at_every_aspect(float width, float anchorX, float anchorY)
    {
        // 100 units in from the corner, towards the middle.
        var inward = new Vec2(anchorX == 0 ? 100 : -100, anchorY == 0 ? 100 : -100);
        // For width 2520 and anchor (0, 1) the corner is (0, 1080) and inward is (100, -100),
        // giving (100, 980).
        var expected = new Vec2(anchorX * width, anchorY * 1080) + inward;
        var ui = new UiWorld(new InputTimeline().Tap(UiWorld.Frame(1), expected.X, expected.Y), width);
        var button = ui.Button("Corner", inward);
        button.Picture!.Anchor = new Vec2(anchorX, anchorY);
        var badge = ui.Image("Badge", new Vec2(0, 50), new Vec2(20, 20), button.Node);

        Assert.Equal(expected, button.Picture.ScreenRect.Center);
        // The badge is a child, so it must follow the button's anchored place and keep its own
        // offset of 50.
        Assert.Equal(expected + new Vec2(0, 50), badge.ScreenRect.Center);
        ui.Run(3);
        Assert.Equal(new[] { "Corner" }, ui.Clicks);
    }

    [Fact]
    public void Canvas_units_are_centred_on_the_screen()
    {
        var ui = new UiWorld();
        var image = ui.Image("TopLeft", new Vec2(-900, 480), new Vec2(96, 96));
        // -900 + 960 = 60 and 480 + 540 = 1020.
        Assert.Equal(new Vec2(60, 1020), image.ScreenRect.Center);
        Assert.Equal(new Vec2(96, 96), image.ScreenRect.Size);
    }

    /// <summary>
    /// The group sits at (1160, 540) and doubles the label's offset of 50 to 100. A turn of 90
    /// points that offset upwards, giving (1160, 640), and swaps the 200 by 80 size.
    /// </summary>
    [Theory]
    [InlineData(0, 1260, 540, 200, 80)]
    [InlineData(90, 1160, 640, 80, 200)]
    [InlineData(180, 1060, 540, 200, 80)]
    public void The_screen_rectangle_follows_the_transforms_above_the_element(float turn, float cx, float cy, float w, float h)
    {
        var ui = new UiWorld();
        var group = ui.Engine.Scene.CreateNode("Group", ui.Canvas);
        group.LocalPosition = new Vec3(200, 0, 0);
        group.LocalScale = new Vec3(2, 2, 1);
        group.LocalEulerAngles = new Vec3(0, 0, turn);
        var label = ui.Image("Label", new Vec2(50, 0), new Vec2(100, 40), group);

        var rect = label.ScreenRect;
        Assert.Equal(cx, rect.Center.X, 3);
        Assert.Equal(cy, rect.Center.Y, 3);
        Assert.Equal(w, rect.Width, 3);
        Assert.Equal(h, rect.Height, 3);
        Assert.True(label.ContainsScreenPoint(new Vec2(cx, cy)));
    }
}
