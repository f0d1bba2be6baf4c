using Pebbleton.Platform;
using Pebbleton.Props;

namespace Pebbleton.Memory;

/// <summary>
/// Whether a locker was left open. Put back open, it stands open at once (its door turned, or its
/// open pictures shown) with its contents free to take, and silent: entering a room is no reason
/// for its fridge to creak. The broom closes it, as a tap would.
/// </summary>
public sealed class LockerMemory(LockerObject locker) : IRemembered
{
    public SceneNode Node => locker.Node;
    public string Kind => "locker";

    public void NoteAuthored(PlaceKeys keys) { }

    // Every locker starts closed, so only an open one is remembered.
    public void Remember(ThingState thing, PlaceKeys keys)
    {
        if (locker.currentState == lockerState.open) thing.Locker = new LockerState { Open = true };
    }

    public void Recall(ThingState thing, PlaceKeys keys, List<string> skipped)
    {
        if (!thing.Locker!.Open) return;
        var sound = locker.openingSound;
        locker.openingSound = null;
        locker.CurrentState = lockerState.open;
        locker.openingSound = sound;
        // The door's turn ends now, and with it the unlocking of what is inside.
        Node.KillTweens(complete: true);
    }

    public void TidyUp(float seconds)
    {
        if (locker.currentState == lockerState.open) locker.CurrentState = lockerState.close;
    }
}
