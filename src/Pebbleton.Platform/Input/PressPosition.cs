namespace Pebbleton.Platform;

/// <summary>
/// Where a press went down, for a backend that only knows where the pointer is once per frame
/// (raylib reports no position with the button's event). A press noticed in a frame in which the
/// pointer also moved is taken where the pointer was at the frame before: a quick grab presses
/// first and moves after, so the end of the frame would already be off the item. Every other
/// frame reports the pointer where it is.
/// </summary>
public sealed class PressPosition
{
    bool wasHeld;
    Vec2 last;
    bool known;

    /// <summary>The position to report this frame for a pointer now at <paramref name="now"/>, <paramref name="held"/> or not.</summary>
    public Vec2 Apply(bool held, Vec2 now)
    {
        var result = held && !wasHeld && known ? last : now;
        wasHeld = held;
        last = now;
        known = true;
        return result;
    }
}
