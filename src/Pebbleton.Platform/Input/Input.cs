namespace Pebbleton.Platform;

/// <summary>
/// The running engine's input, for game code. While an ad covers the game the scene gets no
/// input: no touches, presses, keys or axis (<see cref="InputState.SceneInputSuspended"/>).
/// </summary>
public static class Input
{
    static InputState State => Engine.Current.Input;

    static bool Off => State.SceneInputSuspended;

    public static int TouchCount => Off ? 0 : State.Touches.Count;

    public static bool MultiTouchEnabled
    {
        get => State.MultiTouchEnabled;
        set => State.MultiTouchEnabled = value;
    }

    public static Touch GetTouch(int index) => State.Touches[index];
    public static Vec2 PointerPosition => State.PointerPosition;
    public static bool PointerWentDown => !Off && State.PointerWentDown;
    public static bool PointerHeld => !Off && State.PointerHeld;
    public static bool PointerWentUp => !Off && State.PointerWentUp;
    public static bool BackWentDown => !Off && State.KeyWentDown(Key.Back);
    public static bool BackWentUp => !Off && State.KeyWentUp(Key.Back);
    public static float GetAxis(string name) => Off && name == "Horizontal" ? 0 : State.GetAxis(name);
    public static bool IsPointerOverUi(Vec2 screenPoint) => State.IsPointerOverUi(screenPoint);
    public static object? SelectedUiElement => State.SelectedUiElement;
}
