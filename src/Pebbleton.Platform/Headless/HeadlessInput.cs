namespace Pebbleton.Platform;

/// <summary>
/// Plays an <see cref="InputTimeline"/> in step with the frames: each frame takes the events
/// whose time has come (by real time since the start), but never a press and a release in one
/// frame, so every tap is seen held for at least one frame.
/// </summary>
public sealed class HeadlessInput : IInputSource
{
    readonly IReadOnlyList<InputEvent> events;
    readonly PointerTouch touch = new();
    readonly Dictionary<Key, double> heldKeys = new();
    int next;
    double now;
    bool held;
    Vec2 position;

    public HeadlessInput(InputTimeline timeline) => events = timeline.Events;

    public bool Finished => next >= events.Count;

    public void ReadFrame(InputFrame frame, float deltaTime)
    {
        now += deltaTime;
        bool heldChanged = false;
        while (next < events.Count && events[next].Time <= now + 1e-6)
        {
            var e = events[next];
            bool changesHeld = e.Kind == InputEventKind.Down && !held || e.Kind == InputEventKind.Up && held;
            if (changesHeld && heldChanged) break;
            next++;
            switch (e.Kind)
            {
                case InputEventKind.Down:
                    position = new Vec2(e.X, e.Y);
                    heldChanged |= !held;
                    held = true;
                    break;
                case InputEventKind.Move:
                    position = new Vec2(e.X, e.Y);
                    break;
                case InputEventKind.Up:
                    heldChanged |= held;
                    held = false;
                    break;
                case InputEventKind.Key:
                    frame.KeysWentDown.Add(e.Key);
                    if (e.HoldSeconds > 0) heldKeys[e.Key] = e.Time + e.HoldSeconds;
                    break;
            }
        }
        foreach (var (key, until) in heldKeys)
            if (until > now + 1e-6) frame.KeysHeld.Add(key);
        frame.PointerHeld = held;
        frame.PointerPosition = position;
        touch.Apply(frame);
    }
}
