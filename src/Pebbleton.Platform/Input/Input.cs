namespace Pebbleton.Platform;

/// <summary>The running engine's input, for game code.</summary>
public static class Input
{
    static InputState State => Engine.Current.Input;

    public static int TouchCount => State.Touches.Count;

    public static bool MultiTouchEnabled
    {
        get => State.MultiTouchEnabled;
        set => State.MultiTouchEnabled = value;
    }

    public static Touch GetTouch(int index) => State.Touches[index];
    public static Vec2 PointerPosition => State.PointerPosition;
    public static bool PointerWentDown => State.PointerWentDown;
    public static bool PointerHeld => State.PointerHeld;
    public static bool PointerWentUp => State.PointerWentUp;
    public static bool BackWentDown => State.KeyWentDown(Key.Back);
    public static float GetAxis(string name) => State.GetAxis(name);
    public static bool IsPointerOverUi(Vec2 screenPoint) => State.IsPointerOverUi(screenPoint);
    public static object? SelectedUiElement => State.SelectedUiElement;
}
