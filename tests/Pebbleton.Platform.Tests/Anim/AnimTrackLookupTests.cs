namespace Pebbleton.Platform.Tests;

public sealed class AnimTrackLookupTests
{
    // The key a track must use, read off its keys one by one: the last at or before the time.
    static int Expected(float[] times, float time)
    {
        int k = 0;
        for (int i = 0; i < times.Length; i++)
            if (times[i] <= time) k = i;
        return k;
    }

    [Theory]
    // Evenly spaced keys, also at spacings that floats cannot hold exactly.
    [InlineData(new[] { 0f, 0.125f, 0.25f, 0.375f, 0.5f })]
    [InlineData(new[] { 0f, 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f })]
    [InlineData(new[] { 0.3f, 0.4f, 0.5f })]
    [InlineData(new[] { 0.7f, 1.4f, 2.1f, 2.8f, 3.5f })]
    // Here the time just before the second key first lands on it.
    [InlineData(new[] { 0f, 0.2371134f, 0.4742268f })]
    // Uneven keys, and two keys at one time (a jump).
    [InlineData(new[] { 0f, 0.05f, 0.5f, 0.55f, 2f })]
    [InlineData(new[] { 0f, 0.25f, 0.25f, 0.5f })]
    [InlineData(new[] { 1f })]
    public void A_track_holds_each_key_from_its_own_time_exactly(float[] times)
    {
        // Flags flip at every key, so one key too early or too late shows.
        var flags = times.Select((_, i) => i % 2 == 1).ToArray();
        var track = new AnimTrack("Part", AnimProperty.Active, times, null, hasZ: false, null, flags);

        var samples = Enumerable.Range(-10, 400).Select(i => i * 0.01f).Concat(times)
            .Concat(times.Select(MathF.BitDecrement)).Concat(times.Select(MathF.BitIncrement));
        foreach (float time in samples)
            Assert.True(flags[Expected(times, time)] == track.ActiveAt(time), $"at {time:R}");
    }

    [Fact]
    public void A_part_keyed_to_one_value_throughout_gives_that_value()
    {
        var still = new Vec3(1, 2, 3);
        var track = new AnimTrack("Part", AnimProperty.Scale, [0, 0.5f, 2], [still, still, still], hasZ: true, null, null);

        Assert.Equal(still, track.VectorAt(-1));
        Assert.Equal(still, track.VectorAt(1.3f));
    }
}
