using Pebbleton.Platform;

namespace Pebbleton.Memory;

/// <summary>
/// One part of a place that remembers its state (an item, the bar, ...), made for a component by
/// <see cref="Remembered.For"/>. The place calls <see cref="NoteAuthored"/> once everything has
/// started, before anything saved is put back; <see cref="Remember"/> when the scene ends;
/// <see cref="Recall"/> with what was saved; <see cref="TidyUp"/> for the broom.
/// </summary>
public interface IRemembered
{
    /// <summary>The node whose name keys this state in the file.</summary>
    SceneNode Node { get; }

    /// <summary>The name of its kind of state in the file ("item", "bar"): one of <see cref="ThingState.Kinds"/>.</summary>
    string Kind { get; }

    /// <summary>Takes the state as the scene author made it: what "unchanged" and "home" mean.</summary>
    void NoteAuthored(PlaceKeys keys);

    /// <summary>Writes its kind of state into <paramref name="thing"/> when it differs from the authored one.</summary>
    void Remember(ThingState thing, PlaceKeys keys);

    /// <summary>
    /// Puts back its kind of state from <paramref name="thing"/> (which holds one), with what that
    /// state implies (pictures, locks, sounds). What the saved state names that the scene no
    /// longer has goes into <paramref name="skipped"/>.
    /// </summary>
    void Recall(ThingState thing, PlaceKeys keys, List<string> skipped);

    /// <summary>Goes back to the authored state, gliding within <paramref name="seconds"/>.</summary>
    void TidyUp(float seconds);
}
