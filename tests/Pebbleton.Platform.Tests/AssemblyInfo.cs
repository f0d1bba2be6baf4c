// The engine's façades read one current engine, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// Tests never read or write the player's settings folder: the store starts empty, in memory.
internal static class TestSettings
{
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void InMemory() => Pebbleton.Platform.Prefs.OpenInMemory();
}
