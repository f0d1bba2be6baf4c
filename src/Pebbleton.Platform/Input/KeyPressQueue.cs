namespace Pebbleton.Platform;

/// <summary>
/// The keys pressed since the last frame, taken from a backend's queue of key presses rather
/// than from its key states: a key pressed and let go within one frame is down in neither
/// frame's state, but it is in the queue, so every press counts.
/// </summary>
public sealed class KeyPressQueue
{
    // A backend's queue holds a handful of keys per frame; more than this is a stuck source.
    const int MaxPerFrame = 64;
    readonly HashSet<int> pressed = new();

    /// <summary>Empties the backend's queue: <paramref name="next"/> gives the next pressed key code, 0 when none is left.</summary>
    public void Take(Func<int> next)
    {
        pressed.Clear();
        for (int i = 0; i < MaxPerFrame; i++)
        {
            int code = next();
            if (code == 0) break;
            pressed.Add(code);
        }
    }

    public bool WasPressed(int code) => pressed.Contains(code);
}
