/*
 * Checks how WindowKeys.Apply fills an InputFrame from keyboard state and the back button. Read
 * hands it the two arrays as lookup functions, so no window is needed: keys that are down end in
 * KeysHeld, keys just pressed in KeysWentDown.
 */
using Pebbleton.Platform.Desktop;
using Raylib_cs;

namespace Pebbleton.Tests;

public class WindowKeysTests
{
    static InputFrame Read(KeyboardKey[] down, KeyboardKey[] pressed, bool backButtonPressed = false, bool backButtonDown = false)
    {
        var frame = new InputFrame();
        WindowKeys.Apply(frame, down.Contains, pressed.Contains, backButtonPressed, backButtonDown);
        return frame;
    }

    [Fact]
    public void Escape_and_the_back_button_are_the_back_key_pressed_and_held()
    {
        // Escape is given as pressed but not down, then as down but not pressed, to show that
        // neither set is derived from the other.
        var tapped = Read([], [KeyboardKey.Escape]);
        Assert.Equal((true, false), (tapped.KeysWentDown.Contains(Key.Back), tapped.KeysHeld.Contains(Key.Back)));
        var held = Read([KeyboardKey.Escape], []);
        Assert.Equal((false, true), (held.KeysWentDown.Contains(Key.Back), held.KeysHeld.Contains(Key.Back)));
        var button = Read([], [], backButtonPressed: true, backButtonDown: true);
        Assert.Equal((true, true), (button.KeysWentDown.Contains(Key.Back), button.KeysHeld.Contains(Key.Back)));
    }

    [Fact]
    public void The_arrows_and_A_D_are_the_horizontal_keys_and_nothing_else_counts()
    {
        // The held and pressed keys differ, so swapping the two sets would show. Space and Enter
        // must appear in neither.
        var frame = Read([KeyboardKey.Left, KeyboardKey.D, KeyboardKey.Space], [KeyboardKey.Right, KeyboardKey.A, KeyboardKey.Enter]);
        Assert.Equal(new[] { Key.Left, Key.D }.Order(), frame.KeysHeld.Order());
        Assert.Equal(new[] { Key.Right, Key.A }.Order(), frame.KeysWentDown.Order());
    }
}
