using Pebbleton.Platform.Desktop;

namespace Pebbleton.Tests;

public class WindowPointerTests
{
    // A 1280 × 720 window: 2/3 of a window unit per virtual pixel, no bars.
    static readonly Viewport Window = Viewport.For(1280, 720);

    static readonly Vec2 Mouse = new(320, 180);   // a quarter in from the left, a quarter down
    static readonly Vec2 Touch = new(960, 540);   // three quarters in, three quarters down

    [Theory]
    // points, left down, left released → held, from the touch (else the mouse)
    [InlineData(0, false, false, false, false)]   // the mouse hovers
    [InlineData(1, true, false, true, false)]     // the left button holds the mouse (raylib counts it as a point)
    [InlineData(1, false, true, false, false)]    // the button let go this frame
    [InlineData(1, false, false, true, true)]     // one real touch, no button
    [InlineData(2, true, false, true, true)]      // real touches come first
    public void The_finger_is_a_real_touch_when_there_is_one_else_the_left_button(int points, bool leftDown, bool leftReleased, bool held, bool fromTouch)
    {
        var (isHeld, position) = WindowPointer.Read(points, Touch, leftDown, leftReleased, Mouse, Window, new PressPosition());

        Assert.Equal(held, isHeld);
        // Window y runs down, virtual y up: a quarter down is three quarters up.
        var expected = fromTouch ? new Vec2(1440, 270) : new Vec2(480, 810);
        Assert.Equal(expected.X, position.X, 2);
        Assert.Equal(expected.Y, position.Y, 2);
    }
}
