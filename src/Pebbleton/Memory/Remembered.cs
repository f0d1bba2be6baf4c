using Pebbleton.Characters;
using Pebbleton.Interaction;
using Pebbleton.Platform;
using Pebbleton.Props;

namespace Pebbleton.Memory;

/// <summary>The one table of what a place remembers, by component type.</summary>
public static class Remembered
{
    /// <summary>The remembered state a component carries; null for a component with none.</summary>
    public static IRemembered? For(Component component) => component switch
    {
        Interactable item => new ItemMemory(item),
        CharacterBarController bar => new BarMemory(bar),
        LockerObject locker => new LockerMemory(locker),
        SwitcherObject switcher => new SwitcherMemory(switcher),
        StateChangerObject changer => new ChangerMemory(changer),
        ObjectGenerator generator => new GeneratorMemory(generator),
        HingeMachinesObjects hinge => new HingeMemory(hinge),
        DoorScripts door => new DoorMemory(door),
        BurnImage burn => new CookedMemory(burn),
        _ => null,
    };
}
