namespace Pebbleton.Core;

/// <summary>
/// The game's random choices (sounds, cheers). Seeded, so a scripted run repeats exactly;
/// <see cref="Reseed"/> starts the stream again.
/// </summary>
public static class GameRandom
{
    const int Seed = 20261223;
    static Random random = new(Seed);

    /// <summary>A whole number in [0, count).</summary>
    public static int Next(int count) => random.Next(count);

    public static void Reseed(int seed = Seed) => random = new Random(seed);
}
