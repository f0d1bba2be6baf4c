// The game's class-wide values and the engine's current engine are shared, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
// No test may leave a stray handler on a class-wide event.
[assembly: Pebbleton.Tests.RunWideStateCheck]

// Tests never read or write the player's settings folder: the store starts empty, in memory.
internal static class TestSettings
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void InMemory() => Pebbleton.Platform.Prefs.OpenInMemory();
}
