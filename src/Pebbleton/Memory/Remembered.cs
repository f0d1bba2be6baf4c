using Pebbleton.Characters;
using Pebbleton.Interaction;
using Pebbleton.Platform;

namespace Pebbleton.Memory;

/// <summary>The one table of what a place remembers, by component type.</summary>
public static class Remembered
{
    /// <summary>The remembered state a component carries; null for a component with none.</summary>
    public static IRemembered? For(Component component) => component switch
    {
        Interactable item => new ItemMemory(item),
        CharacterBarController bar => new BarMemory(bar),
        _ => null,
    };
}
