namespace Pebbleton.Platform;

/// <summary>What a backend reports for one frame.</summary>
public sealed class InputFrame
{
    public readonly List<Touch> Touches = new();
    public Vec2 PointerPosition;
    public bool PointerHeld;
    public readonly HashSet<Key> KeysWentDown = new();
    public readonly HashSet<Key> KeysHeld = new();

    public void Clear()
    {
        Touches.Clear();
        KeysWentDown.Clear();
        KeysHeld.Clear();
    }
}

/// <summary>A source of input (the window, or a scripted timeline), read once at the start of every frame.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> (already cleared, pointer fields as last frame) for a frame of <paramref name="deltaTime"/> seconds.</summary>
    void ReadFrame(InputFrame frame, float deltaTime);
}

internal sealed class NoInput : IInputSource
{
    public void ReadFrame(InputFrame frame, float deltaTime) { }
}

/// <summary>What the UI layer answers for the input system.</summary>
public interface IUiQueries
{
    /// <summary>Whether a UI element is under this screen point.</summary>
    bool IsPointerOverUi(Vec2 screenPoint);

    /// <summary>The last UI element pressed, or null.</summary>
    object? SelectedElement { get; }
}
