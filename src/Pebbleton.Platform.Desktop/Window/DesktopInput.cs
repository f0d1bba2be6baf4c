using Raylib_cs;

namespace Pebbleton.Platform.Desktop;

/// <summary>
/// Reads raylib's mouse, touch points and keys into the engine's input frame: the left button
/// (or the first real touch, which comes first) is the finger, Escape and the Back mouse button
/// are the back key, arrows and A/D drive "Horizontal".
/// </summary>
public sealed class DesktopInput : IInputSource
{
    readonly PointerTouch touch = new();
    readonly PressPosition press = new();
    // Made once, so reading a frame allocates nothing.
    readonly Func<KeyboardKey, bool> isDown = key => Raylib.IsKeyDown(key);
    readonly Func<KeyboardKey, bool> wasPressed;

    public DesktopInput() => wasPressed = key => Keys.WasPressed((int)key);

    /// <summary>The keys pressed since the last frame; the window takes them once per frame, before its own keys and the input.</summary>
    public KeyPressQueue Keys { get; } = new();

    public void TakeKeyPresses() => Keys.Take(Raylib.GetKeyPressed);

    /// <summary>Set by the window each frame before input is read.</summary>
    public Viewport Viewport { get; set; }

    public void ReadFrame(InputFrame frame, float deltaTime)
    {
        int points = Raylib.GetTouchPointCount();
        (frame.PointerHeld, frame.PointerPosition) = WindowPointer.Read(
            points, points > 0 ? Raylib.GetTouchPosition(0) : Vec2.Zero,
            Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.IsMouseButtonReleased(MouseButton.Left), Raylib.GetMousePosition(),
            Viewport, press);
        touch.Apply(frame);

        WindowKeys.Apply(frame, isDown, wasPressed,
            Raylib.IsMouseButtonPressed(MouseButton.Back), Raylib.IsMouseButtonDown(MouseButton.Back));
    }
}
