namespace Pebbleton.Platform;

/// <summary>
/// Makes its node a button: a press on any element of the node or below (its picture is the
/// node's <see cref="UiImage"/>) presses it, and releasing inside the picture's rectangle
/// clicks it: <see cref="OnClick"/>'s listeners run, then <see cref="Clicked"/> (for the click
/// sound). Hovered it grows a little; pressed it squashes, and it springs back with a bounce.
/// The feedback runs in real time, so it works while the game's time scale is 0. A button that
/// is not <see cref="Interactable"/> is drawn greyed and neither reacts nor clicks.
/// </summary>
public sealed class UiButton : Component
{
    /// <summary>Multiplies the colours of a non-interactable button and everything on it.</summary>
    public static readonly Rgba DisabledTint = new(0.62f, 0.62f, 0.62f, 0.7f);

    /// <summary>No button is smaller than a child's fingertip, in virtual pixels.</summary>
    public const float MinimumSize = 96f;

    const float HoverScale = 1.06f;
    static readonly Vec2 PressedScale = new(1.1f, 0.86f);

    FeedbackSpring scaleX = new(1f), scaleY = new(1f);

    public UiClickEvent OnClick { get; } = new();

    /// <summary>Raised after the listeners of every click.</summary>
    public event Action? Clicked;

    public bool Interactable { get; set; } = true;

    /// <summary>The feedback's scale of the node, (1, 1) at rest; the node's own scale is left alone.</summary>
    public Vec2 FeedbackScale => new(scaleX.Value, scaleY.Value);

    /// <summary>The element whose rectangle a release must be inside to click: the first one on the button's node.</summary>
    public UiElement? Picture => Node.GetComponent<UiElement>();

    /// <summary>Whether the picture, as it lands on the screen at rest, is at least <see cref="MinimumSize"/> both ways.</summary>
    public bool IsBigEnough => Picture is { } p && p.ScreenRectAtRest.Width >= MinimumSize - 0.01f && p.ScreenRectAtRest.Height >= MinimumSize - 0.01f;

    protected internal override void onFirstFrame()
    {
        if (!IsBigEnough) Log.Warning($"{this}: the button is smaller than {MinimumSize} pixels; small fingers will miss it");
    }

    internal bool ContainsAtRest(Vec2 screenPoint) =>
        Picture is { IsActiveAndEnabled: true } picture && picture.ContainsAtRest(screenPoint);

    internal void UpdateFeedback(bool pressedOver, bool hovered, float deltaTime)
    {
        var target = !Interactable ? Vec2.One
            : pressedOver ? PressedScale
            : hovered ? new Vec2(HoverScale)
            : Vec2.One;
        scaleX.Step(target.X, deltaTime);
        scaleY.Step(target.Y, deltaTime);
    }

    internal void Click()
    {
        OnClick.Invoke();
        try
        {
            Clicked?.Invoke();
        }
        catch (Exception e)
        {
            Log.Error($"{this}: a Clicked handler failed: {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
    }

    // A button shown again starts at rest, not halfway through an old squash.
    protected internal override void onDeactivate()
    {
        scaleX.Reset(1f);
        scaleY.Reset(1f);
    }
}
