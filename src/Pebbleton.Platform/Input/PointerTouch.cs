namespace Pebbleton.Platform;

/// <summary>
/// Turns the primary pointer into touch 0: began on the frame it goes down, moved in
/// frames where it moved, stationary otherwise, ended on the frame it goes up.
/// Every backend uses this so the mouse behaves the same headless and in the window.
/// </summary>
public sealed class PointerTouch
{
    bool wasHeld;
    Vec2 last;

    public void Apply(InputFrame frame)
    {
        bool held = frame.PointerHeld;
        var pos = frame.PointerPosition;
        if (held || wasHeld)
        {
            TouchPhase phase = !wasHeld ? TouchPhase.Began
                : !held ? TouchPhase.Ended
                : pos != last ? TouchPhase.Moved
                : TouchPhase.Stationary;
            var delta = wasHeld ? pos - last : Vec2.Zero;
            frame.Touches.Add(new Touch(0, pos, delta, phase));
        }
        wasHeld = held;
        last = pos;
    }
}
