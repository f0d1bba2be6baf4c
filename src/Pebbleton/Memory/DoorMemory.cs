using Pebbleton.Core;
using Pebbleton.Platform;
using Pebbleton.Props;

namespace Pebbleton.Memory;

/// <summary>
/// Whether a door was left open (as it is when the child went out through it). Put back open, it
/// shows its open picture and its way-out button, silently; the broom closes it with its sound.
/// </summary>
public sealed class DoorMemory(DoorScripts door) : IRemembered
{
    public SceneNode Node => door.Node;
    public string Kind => "door";

    bool Open => door.openDoor != null && door.openDoor!.ActiveSelf;

    public void NoteAuthored(PlaceKeys keys) { }

    // Every door starts closed, so only an open one is remembered.
    public void Remember(ThingState thing, PlaceKeys keys)
    {
        if (Open) thing.Door = new DoorState { Open = true };
    }

    public void Recall(ThingState thing, PlaceKeys keys, List<string> skipped)
    {
        if (thing.Door!.Open) Show(open: true);
    }

    public void TidyUp(float seconds)
    {
        if (!Open) return;
        SoundManager.Effect(door.closingSound);
        Show(open: false);
    }

    void Show(bool open)
    {
        if (door.closeDoor != null) door.closeDoor!.SetActive(!open);
        if (door.openDoor != null) door.openDoor!.SetActive(open);
        if (door.nextButton != null) door.nextButton!.Node.SetActive(open);
    }
}
