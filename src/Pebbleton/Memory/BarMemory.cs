using Pebbleton.Characters;
using Pebbleton.Core;
using Pebbleton.Platform;

namespace Pebbleton.Memory;

/// <summary>How far the character bar was scrolled (its node's local x, kept inside its scroll limits).</summary>
public sealed class BarMemory(CharacterBarController bar) : IRemembered
{
    float authored;

    public SceneNode Node => bar.Node;
    public string Kind => "bar";

    public void NoteAuthored(PlaceKeys keys) => authored = Node.LocalPosition.X;

    public void Remember(ThingState thing, PlaceKeys keys)
    {
        float x = Node.LocalPosition.X;
        if (MathF.Abs(x - authored) > 1e-4f) thing.Bar = new BarState { Scroll = x };
    }

    public void Recall(ThingState thing, PlaceKeys keys, List<string> skipped)
    {
        // The bar slides to its closed height as the scene starts; land it there, then scroll.
        Node.KillTweens(complete: true);
        Scroll(CameraController.ClampMinimumFirst(thing.Bar!.Scroll, bar.minimum_CameraX, bar.maximum_CameraX));
    }

    public void TidyUp(float seconds)
    {
        if (!Node.ActiveInHierarchy) Scroll(authored);
        else Node.LocalMoveTo(Node.LocalPosition with { X = authored }, seconds);
    }

    void Scroll(float x) => Node.LocalPosition = Node.LocalPosition with { X = x };
}
