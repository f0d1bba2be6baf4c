using Pebbleton.Platform;
using Pebbleton.Props;

namespace Pebbleton.Memory;

/// <summary>
/// How far a dispenser's pool was used: the index of the next item it hands out. Each item
/// remembers for itself whether it was handed out (shown) and where it is now; the broom sends
/// them back into the pool and the index to its start.
/// </summary>
public sealed class GeneratorMemory(ObjectGenerator generator) : IRemembered
{
    int authored;

    public SceneNode Node => generator.Node;
    public string Kind => "generator";

    public void NoteAuthored(PlaceKeys keys) => authored = generator.currentIndexToActive;

    public void Remember(ThingState thing, PlaceKeys keys)
    {
        if (generator.currentIndexToActive != authored) thing.Generator = new GeneratorState { Next = generator.currentIndexToActive };
    }

    public void Recall(ThingState thing, PlaceKeys keys, List<string> skipped)
    {
        int next = thing.Generator!.Next;
        // A used-up finite pool sits at its count; more than that the pool no longer has.
        if (next < 0 || next > generator.arrayOfObjectsHolding.Count)
        {
            skipped.Add($"{Node.Name}'s pool index {next}");
            return;
        }
        generator.currentIndexToActive = next;
    }

    public void TidyUp(float seconds) => generator.currentIndexToActive = authored;
}
