namespace Pebbleton.Platform;

public enum RatingChoice { Send, NotNow, Never }

/// <summary>
/// The in-game "do you like Pebbleton?" prompt. Asked to show, it decides by its own rules,
/// kept in <see cref="Prefs"/> under its own keys: not before <see cref="EventsBeforeAsking"/>
/// counted events, never again after "never" (or after sending), not twice within
/// <see cref="DaysBetween"/> days. When it shows, the grown-ups' gate comes first, then the
/// pop-up with send, not now and never; send opens <see cref="StoreAddress"/>.
/// <see cref="Finished"/> is raised whenever it decides not to show, and when it is closed by
/// any way (a button, the gate refusing), so the game can give input back to the scene.
/// </summary>
public sealed class RatingPrompt
{
    public const string EventsKey = "RatingPrompt.Events";
    public const string NeverKey = "RatingPrompt.Never";
    public const string LastShownKey = "RatingPrompt.LastShownDay";

    const string Reason = "rating";

    readonly Engine engine;
    RatingPanel? panel;

    public RatingPrompt(Engine engine) => this.engine = engine;

    public int EventsBeforeAsking { get; set; } = 3;
    public int DaysBetween { get; set; } = 3;

    /// <summary>Today's date (tests set their own).</summary>
    public Func<DateTime> Today { get; set; } = () => DateTime.UtcNow;

    /// <summary>Where "send" goes: the store page of the game; null: "send" only closes.</summary>
    public string? StoreAddress { get; set; }

    /// <summary>Run when the prompt decided not to show, or was closed (the game gives input back to the scene here).</summary>
    public Action? Finished { get; set; }

    /// <summary>The pop-up (or the gate before it) is up.</summary>
    public bool IsShowing { get; private set; }

    /// <summary>Whether the pop-up itself (past the gate) is on the screen.</summary>
    public bool IsPopupShown => IsShowing && panel != null && panel!.IsShown;

    /// <summary>Counts one more event toward asking.</summary>
    public void CountEvent() => Prefs.SetInt(EventsKey, Prefs.GetInt(EventsKey) + 1);

    /// <summary>Shows the pop-up if the rules allow it; otherwise raises <see cref="Finished"/> at once.</summary>
    public void ShowPopup()
    {
        if (IsShowing) return;
        string? reason = Prefs.GetInt(NeverKey) == 1 ? "asked never to ask again"
            : Prefs.GetInt(EventsKey) < EventsBeforeAsking ? "too early"
            : Prefs.HasKey(LastShownKey) && Day() - Prefs.GetInt(LastShownKey) < DaysBetween ? "asked recently"
            : null;
        if (reason is not null)
        {
            Log.Info($"Rating prompt not shown: {reason}");
            Finished?.Invoke();
            return;
        }
        IsShowing = true;
        Prefs.SetInt(LastShownKey, Day());
        engine.Input.SuspendSceneInput(Reason);
        engine.Gate.Ask(OpenPanel, () => Close(null));
    }

    /// <summary>A button of the pop-up (tests choose here too).</summary>
    public void Choose(RatingChoice choice)
    {
        if (!IsPopupShown) return;
        Close(choice);
    }

    void OpenPanel()
    {
        var root = OverlayCanvas.Get(engine, "Rating Prompt", 950);
        panel = root.GetComponent<RatingPanel>() ?? root.AddComponent(new RatingPanel(this));
        panel.Build();
    }

    void Close(RatingChoice? choice)
    {
        IsShowing = false;
        if (panel != null) panel!.Clear();
        engine.Input.ResumeSceneInput(Reason);
        if (choice is RatingChoice.Never or RatingChoice.Send) Prefs.SetInt(NeverKey, 1);
        Log.Info($"Rating prompt closed: {choice?.ToString() ?? "gate"}");
        if (choice == RatingChoice.Send)
        {
            if (StoreAddress is { } address) engine.Links.Open(address);
            else Log.Info("Rating prompt: there is no store address to open");
        }
        Finished?.Invoke();
    }

    int Day() => (int)(Today().Date - DateTime.UnixEpoch).TotalDays;
}

/// <summary>The running engine's rating prompt, for game code.</summary>
public static class Rating
{
    public static void ShowPopup() => Engine.Current.Rating.ShowPopup();
    public static void CountEvent() => Engine.Current.Rating.CountEvent();
}

/// <summary>The pop-up: a row of stars, and rate, not now, never.</summary>
internal sealed class RatingPanel : OverlayPanel
{
    readonly RatingPrompt prompt;

    internal RatingPanel(RatingPrompt prompt) => this.prompt = prompt;

    protected internal override void onFrame()
    {
        if (IsShown && !Engine.Current.Gate.TookBackKeyThisFrame && Engine.Current.Input.KeyWentDown(Key.Back)) prompt.Choose(RatingChoice.NotNow);
    }

    internal void Build()
    {
        var assets = Engine.Current.Assets;
        var p = NewPanel("Do you like Pebbleton?", 250, 0.6f);
        UiNodes.Image(p, "Stars", new Vec2(0, 110), new Vec2(620, 140), assets.Sprite("art/ui/rating_stars.svg"));
        UiNodes.Text(p, "Line", new Vec2(0, -10), new Vec2(1000, 60), "A few kind words in the store help us build more of the town.", 34, UiNodes.Ink);
        var wide = assets.Sprite("art/ui/button_wide.svg");
        UiNodes.Button(p, "Send", new Vec2(-330, -190), new Vec2(300, 130), wide, () => prompt.Choose(RatingChoice.Send), "Rate", 46);
        UiNodes.Button(p, "Not Now", new Vec2(0, -190), new Vec2(300, 130), wide, () => prompt.Choose(RatingChoice.NotNow), "Not now", 46);
        UiNodes.Button(p, "Never", new Vec2(330, -190), new Vec2(300, 130), wide, () => prompt.Choose(RatingChoice.Never), "Never", 46);
        Show(p);
    }
}
