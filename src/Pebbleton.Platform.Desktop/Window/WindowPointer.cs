namespace Pebbleton.Platform.Desktop;

/// <summary>
/// The finger from what the window reported for a frame: a real touch when there is one (raylib
/// also reports the mouse as touch 0, so one point is a touch only while no mouse button holds
/// it), else the left mouse button; its place in virtual pixels (y up).
/// </summary>
public static class WindowPointer
{
    /// <param name="touchPoints">Touch points reported (the held mouse counts as one).</param>
    /// <param name="touchPosition">The first touch point, in window units (y down).</param>
    /// <param name="mousePosition">The mouse, in window units (y down).</param>
    /// <param name="press">Where a press noticed with a move is taken (mouse only).</param>
    public static (bool held, Vec2 position) Read(int touchPoints, Vec2 touchPosition, bool leftDown, bool leftReleased, Vec2 mousePosition, Viewport viewport, PressPosition press)
    {
        bool realTouch = touchPoints > 1 || touchPoints == 1 && !leftDown && !leftReleased;
        if (realTouch) return (true, viewport.ToVirtual(touchPosition));
        return (leftDown, press.Apply(leftDown, viewport.ToVirtual(mousePosition)));
    }
}
