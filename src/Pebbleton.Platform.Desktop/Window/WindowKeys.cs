using Raylib_cs;

namespace Pebbleton.Platform.Desktop;

/// <summary>
/// The game's keys from the window's: Escape and the Back mouse button are the back key (held
/// too, so a menu can act when it is let go), the arrows and A/D drive "Horizontal". A key counts
/// as pressed when the window's queue of presses holds it, so a tap within one frame is not lost.
/// </summary>
public static class WindowKeys
{
    static readonly (KeyboardKey key, Key as_)[] Keys =
    {
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right), (KeyboardKey.A, Key.A), (KeyboardKey.D, Key.D),
    };

    public static void Apply(InputFrame frame, Func<KeyboardKey, bool> isDown, Func<KeyboardKey, bool> wasPressed, bool backButtonPressed, bool backButtonDown)
    {
        if (wasPressed(KeyboardKey.Escape) || backButtonPressed) frame.KeysWentDown.Add(Key.Back);
        if (isDown(KeyboardKey.Escape) || backButtonDown) frame.KeysHeld.Add(Key.Back);
        foreach (var (key, as_) in Keys)
        {
            if (isDown(key)) frame.KeysHeld.Add(as_);
            if (wasPressed(key)) frame.KeysWentDown.Add(as_);
        }
    }
}
