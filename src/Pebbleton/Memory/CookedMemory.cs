using Pebbleton.Platform;
using Pebbleton.Props;

namespace Pebbleton.Memory;

/// <summary>Whether a thing that goes on a hob was left cooked (its picture the cooked one); the broom makes it raw again, as going home does.</summary>
public sealed class CookedMemory(BurnImage burn) : IRemembered
{
    public SceneNode Node => burn.Node;
    public string Kind => "cooked";

    SpriteView? View => burn.GetComponent<SpriteView>();

    bool Cooked => View is { Sprite: { } shown } && burn.CookedImage is not null && shown.Name == burn.CookedImage.Name;

    public void NoteAuthored(PlaceKeys keys) { }

    // Things start raw, so only a cooked one is remembered.
    public void Remember(ThingState thing, PlaceKeys keys)
    {
        if (Cooked) thing.Cooked = new CookedState { Cooked = true };
    }

    public void Recall(ThingState thing, PlaceKeys keys, List<string> skipped)
    {
        if (thing.Cooked!.Cooked && View is { } view) view.Sprite = burn.CookedImage;
    }

    public void TidyUp(float seconds)
    {
        if (Cooked) View!.Sprite = burn.UncookedImage;
    }
}
