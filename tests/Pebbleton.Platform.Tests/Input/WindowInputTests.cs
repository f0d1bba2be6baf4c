namespace Pebbleton.Platform.Tests;

/// <summary>What the window's input keeps from a frame: where a quick grab went down, and every key press.</summary>
public class WindowInputTests
{
    [Fact]
    public void A_press_noticed_while_the_pointer_moved_is_taken_where_the_pointer_was_before_the_move()
    {
        var press = new PressPosition();
        var item = new Vec2(500, 400);
        Assert.Equal(item, press.Apply(false, item));
        // Pressed on the item, then already 60 px away by the end of the frame.
        Assert.Equal(item, press.Apply(true, new Vec2(560, 400)));
        Assert.Equal(new Vec2(600, 400), press.Apply(true, new Vec2(600, 400)));
        Assert.Equal(new Vec2(610, 400), press.Apply(false, new Vec2(610, 400)));
        // A press without a move is where the pointer is.
        Assert.Equal(new Vec2(610, 400), press.Apply(true, new Vec2(610, 400)));
    }

    [Fact]
    public void A_key_pressed_and_let_go_within_one_frame_still_counts_once()
    {
        var keys = new KeyPressQueue();
        var queue = new Queue<int>(new[] { 300, 256 });
        keys.Take(() => queue.Count > 0 ? queue.Dequeue() : 0);
        Assert.True(keys.WasPressed(300));
        Assert.True(keys.WasPressed(256));

        keys.Take(() => 0);
        Assert.False(keys.WasPressed(300));
    }
}
