using Pebbleton.Interaction;
using Pebbleton.Platform;

namespace Pebbleton.Characters;

/// <summary>
/// Watches one slot (the first child of its node): while a "Guitar" or "Baja" lies in it the
/// character plays that instrument; once it is taken away, the character goes back to its idle pose.
/// </summary>
public sealed class PlacingObjectDataEventHandler : Component
{
    public bool check = true;
    public SceneNode? character;

    protected override void onFrame()
    {
        if (Node.ChildCount == 0 || character == null)
        {
            Log.ErrorOnce("slot " + Node.Path, $"{this}: needs a slot (a first child) and a character to play");
            return;
        }
        // Held, in the bar or still on the way somewhere, he is not at the instrument: no seated
        // pose in mid-air, and the pick-up animation shows. He plays again once he is at rest.
        if (!AtRestInTheRoom(character!)) return;
        var slot = Node.GetChild(0);
        if (slot.ChildCount == 0 && !check)
        {
            check = true;
            Play("Ideal Position");
        }
        if (slot.ChildCount == 0) return;
        switch (slot.GetChild(0).Name)
        {
            case "Guitar":
                Play("PlayGuitar");
                check = false;
                break;
            case "Baja":
                Play("PlayBaja");
                check = false;
                break;
        }
    }

    static bool AtRestInTheRoom(SceneNode who)
    {
        if (who == ItemMover.selectedItem || who.HasTweens) return false;
        var bar = CharacterBarController.instance;
        return bar == null || who.Parent == null || !bar!.arrayOfStandingPoints.Contains(who.Parent!);
    }

    void Play(string state)
    {
        if (character!.GetComponent<AnimController>() is { } anim) anim.Play(state);
        else Log.ErrorOnce("slot animator " + Node.Path, $"{this}: {character.Path} has no animator to play \"{state}\"");
    }
}
