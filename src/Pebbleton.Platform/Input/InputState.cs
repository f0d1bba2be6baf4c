namespace Pebbleton.Platform;

/// <summary>
/// The input of the current frame: touches (the mouse is touch 0), the primary pointer, keys
/// and the "Horizontal" axis. Read by the engine once per frame, before everything else.
/// </summary>
public sealed class InputState
{
    // The axis eases toward the keys at this many units a second and snaps back on reversal.
    const float AxisSpeed = 3f;

    readonly IInputSource source;
    readonly InputFrame frame = new();
    bool pointerHeldLastFrame;
    readonly HashSet<Key> keysDownLastFrame = new();
    float horizontal;

    internal InputState(IInputSource source) => this.source = source;

    public IReadOnlyList<Touch> Touches => frame.Touches;
    public Vec2 PointerPosition => frame.PointerPosition;
    public bool PointerHeld => frame.PointerHeld;
    public bool PointerWentDown { get; private set; }
    public bool PointerWentUp { get; private set; }

    /// <summary>Whether more than one finger is reported; off, only the first touch is listed.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    readonly HashSet<string> suspensions = new();

    /// <summary>
    /// While something covers the game (an ad, the grown-ups' gate, the rating pop-up), game code
    /// reading <see cref="Input"/> sees no touch, no press and no key; the UI layer still reads
    /// the real input here.
    /// </summary>
    public bool SceneInputSuspended => suspensions.Count > 0;

    /// <summary>Takes the scene's input away until every reason given is resumed.</summary>
    public void SuspendSceneInput(string reason) => suspensions.Add(reason);

    public void ResumeSceneInput(string reason) => suspensions.Remove(reason);

    /// <summary>Answered by the UI layer; without one nothing is over UI.</summary>
    public IUiQueries? Ui { get; set; }

    public bool KeyWentDown(Key key) => frame.KeysWentDown.Contains(key);

    /// <summary>The key was down (pressed or held) last frame and is not now: it was let go.</summary>
    public bool KeyWentUp(Key key) => keysDownLastFrame.Contains(key) && !frame.KeysHeld.Contains(key) && !frame.KeysWentDown.Contains(key);

    public float GetAxis(string name) => name == "Horizontal"
        ? horizontal
        : throw new ArgumentException($"unknown input axis \"{name}\"; the game has only \"Horizontal\"", nameof(name));

    public bool IsPointerOverUi(Vec2 screenPoint) => Ui?.IsPointerOverUi(screenPoint) ?? false;

    public object? SelectedUiElement => Ui?.SelectedElement;

    internal void Read(float deltaTime)
    {
        pointerHeldLastFrame = frame.PointerHeld;
        keysDownLastFrame.Clear();
        keysDownLastFrame.UnionWith(frame.KeysWentDown);
        keysDownLastFrame.UnionWith(frame.KeysHeld);
        frame.Clear();
        source.ReadFrame(frame, deltaTime);
        if (!MultiTouchEnabled && frame.Touches.Count > 1) frame.Touches.RemoveRange(1, frame.Touches.Count - 1);
        PointerWentDown = frame.PointerHeld && !pointerHeldLastFrame;
        PointerWentUp = !frame.PointerHeld && pointerHeldLastFrame;
        UpdateAxis(deltaTime);
    }

    float RawHorizontal()
    {
        float raw = 0;
        if (frame.KeysHeld.Contains(Key.Left) || frame.KeysHeld.Contains(Key.A)) raw -= 1;
        if (frame.KeysHeld.Contains(Key.Right) || frame.KeysHeld.Contains(Key.D)) raw += 1;
        return raw;
    }

    void UpdateAxis(float deltaTime)
    {
        float target = RawHorizontal();
        if (target != 0 && MathF.Sign(target) != MathF.Sign(horizontal)) horizontal = 0;
        float step = AxisSpeed * deltaTime;
        horizontal = MathF.Abs(target - horizontal) <= step ? target : horizontal + MathF.Sign(target - horizontal) * step;
    }
}
