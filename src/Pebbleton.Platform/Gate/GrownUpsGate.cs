namespace Pebbleton.Platform;

/// <summary>
/// Stands before anything that leaves the game or decides for the child (a consent choice, a
/// web page, the store, the rating prompt, an ad's "open"): a panel asks a grown-up a new
/// question each time (<see cref="GateQuestion"/>). The right number lets the action through;
/// a wrong one, the close button or the back key closes the panel and the action does not
/// happen. While the panel is up the scene gets no input. Tests answer through <see cref="Answer"/>.
/// </summary>
public sealed class GrownUpsGate
{
    const string Reason = "gate";

    readonly Engine engine;
    Random random;
    GatePanel? panel;
    Action? passed, refused;
    int backKeyFrame = -1;

    public GrownUpsGate(Engine engine, int seed)
    {
        this.engine = engine;
        random = new Random(seed);
    }

    /// <summary>Starts the questions from a seed (headless runs use a fixed one, so they repeat).</summary>
    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>The question on the screen, or null when the gate is closed.</summary>
    public GateQuestion? Question { get; private set; }

    public bool IsOpen => Question is not null;

    /// <summary>Whether the gate is up or closed by the back key in this frame (so the key does nothing else).</summary>
    public bool TookBackKeyThisFrame => IsOpen || backKeyFrame == engine.Clock.FrameCount;

    /// <summary>
    /// Asks a grown-up; <paramref name="onPassed"/> runs after the right answer, <paramref name="onRefused"/>
    /// otherwise. A gate already open is refused first, so at most one is ever up.
    /// </summary>
    public void Ask(Action onPassed, Action? onRefused = null)
    {
        if (IsOpen) Close(passedGate: false);
        passed = onPassed;
        refused = onRefused;
        Question = GateQuestion.Make(random);
        engine.Input.SuspendSceneInput(Reason);
        var root = OverlayCanvas.Get(engine, "Grown-ups Gate", 1000);
        panel = root.GetComponent<GatePanel>() ?? root.AddComponent(new GatePanel(this));
        panel.Build(Question);
        Log.Info($"Grown-ups' gate: {Question.Text}");
    }

    /// <summary>A grown-up (or a test) picks a number.</summary>
    public void Answer(int number)
    {
        if (Question is null) return;
        Close(passedGate: number == Question.Answer);
    }

    /// <summary>The close button.</summary>
    public void Cancel()
    {
        if (IsOpen) Close(passedGate: false);
    }

    internal void BackKey()
    {
        if (!IsOpen) return;
        backKeyFrame = engine.Clock.FrameCount;
        Close(passedGate: false);
    }

    void Close(bool passedGate)
    {
        var action = passedGate ? passed : refused;
        passed = refused = null;
        Question = null;
        if (panel != null) panel!.Clear();
        engine.Input.ResumeSceneInput(Reason);
        Log.Info(passedGate ? "Grown-ups' gate: passed" : "Grown-ups' gate: closed");
        action?.Invoke();
    }
}

/// <summary>The running engine's grown-ups' gate, for game code.</summary>
public static class GrownUps
{
    /// <summary>Runs <paramref name="onPassed"/> once a grown-up answered the gate's question; nothing happens otherwise.</summary>
    public static void Ask(Action onPassed, Action? onRefused = null) => Engine.Current.Gate.Ask(onPassed, onRefused);
}

/// <summary>The gate's panel: the question, six number buttons and a close button.</summary>
internal sealed class GatePanel : OverlayPanel
{
    readonly GrownUpsGate gate;

    internal GatePanel(GrownUpsGate gate) => this.gate = gate;

    protected internal override void onFrame()
    {
        if (gate.IsOpen && Engine.Current.Input.KeyWentDown(Key.Back)) gate.BackKey();
    }

    internal void Build(GateQuestion question)
    {
        var assets = Engine.Current.Assets;
        var p = NewPanel("For grown-ups", 245, 0.7f);
        UiNodes.Text(p, "Question", new Vec2(0, 150), new Vec2(1000, 80), question.Text, 46, UiNodes.Ink);
        var button = assets.Sprite("art/ui/button_number.svg");
        for (int i = 0; i < question.Choices.Count; i++)
        {
            int n = question.Choices[i];
            float x = (i % 3 - 1) * 220, y = i < 3 ? 0 : -200;
            UiNodes.Button(p, $"Number {n}", new Vec2(x, y), new Vec2(160, 160), button, () => gate.Answer(n), n.ToString(System.Globalization.CultureInfo.InvariantCulture), 64);
        }
        UiNodes.Button(p, "Close", new Vec2(520, 280), new Vec2(120, 120), assets.Sprite("art/ui/button_close.svg"), gate.Cancel);
        Show(p);
    }
}
