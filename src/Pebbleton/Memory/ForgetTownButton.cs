using Pebbleton.Core;
using Pebbleton.Platform;

namespace Pebbleton.Memory;

/// <summary>
/// "Start the town afresh", for grown-ups: once a grown-up has answered the gate's question,
/// every place of the town forgets what was left in it (<see cref="TownMemory.ForgetAll"/>).
/// </summary>
public sealed class ForgetTownButton : Component
{
    /// <summary>Played once the town has been cleared.</summary>
    public SoundClip? clearedSound;

    protected override void onFirstFrame()
    {
        if (GetComponent<UiButton>() is { } button) button.OnClick.AddListener(() => GrownUps.Ask(StartAfresh));
        else Log.ErrorOnce("afresh " + Node.Path, $"{this}: needs a UiButton on its node");
    }

    public void StartAfresh()
    {
        TownMemory.ForgetAll();
        Log.Info("the town starts afresh: every place forgot what was left in it");
        SoundManager.Effect(clearedSound);
    }
}
