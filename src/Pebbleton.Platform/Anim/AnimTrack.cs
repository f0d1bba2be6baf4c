using System.Runtime.CompilerServices;

namespace Pebbleton.Platform;

/// <summary>What a track sets on its node.</summary>
public enum AnimProperty { Position, Rotation, Scale, Sprite, Active }

/// <summary>
/// One property of one node, keyed in time order. Position, rotation and scale blend linearly
/// between keys (rotation as plain angles, so 350 → 370 turns +20°); sprite and active keys
/// hold until the next key. Before the first key the first value holds, after the last the last.
/// </summary>
public sealed class AnimTrack
{
    readonly float[] times;
    readonly Vec3[]? vectors;
    readonly Sprite[]? sprites;
    readonly bool[]? flags;
    // Most clips are sampled at a fixed rate: their key is found from the time at once.
    readonly float keysPerSecond;
    // A part keyed to one value throughout (a still scale) needs no lookup at all.
    readonly bool still;

    internal AnimTrack(string path, AnimProperty property, float[] times, Vec3[]? vectors, bool hasZ, Sprite[]? sprites, bool[]? flags)
    {
        Path = path;
        Names = path.Length == 0 ? [] : path.Split('/');
        Property = property;
        this.times = times;
        this.vectors = vectors;
        HasZ = hasZ;
        this.sprites = sprites;
        this.flags = flags;
        keysPerSecond = EvenRate(times);
        still = vectors is { Length: > 0 } && Array.TrueForAll(vectors, v => v == vectors[0]);
    }

    /// <summary>Keys per second when the keys are evenly spaced, otherwise 0.</summary>
    static float EvenRate(float[] times)
    {
        if (times.Length < 2) return 0;
        float span = times[^1] - times[0];
        if (!(span > 0)) return 0;
        float step = span / (times.Length - 1);
        for (int i = 1; i < times.Length - 1; i++)
            if (MathF.Abs(times[i] - (times[0] + i * step)) > step * 1e-3f) return 0;
        return 1 / step;
    }

    /// <summary>Child names from the animator's node, separated by "/"; "" is the node itself.</summary>
    public string Path { get; }

    internal string[] Names { get; }

    public AnimProperty Property { get; }

    public IReadOnlyList<float> Times => times;

    /// <summary>
    /// Position and scale keys gave [x, y, z] (otherwise the node keeps its z); rotation keys gave
    /// Euler angles [x, y, z] (otherwise a single angle, a turn about z alone).
    /// </summary>
    public bool HasZ { get; }

    /// <summary>Position or scale at <paramref name="time"/>; a rotation track's Euler angles (its angle in z).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Vec3 VectorAt(float time)
    {
        var values = vectors ?? throw new InvalidOperationException($"a {Property} track has no vector keys");
        if (still) return values[0];
        int i = KeyAt(time);
        if (i == times.Length - 1 || time <= times[i]) return values[i];
        float t = (time - times[i]) / (times[i + 1] - times[i]);
        return Vec3.Lerp(values[i], values[i + 1], t);
    }

    public Sprite SpriteAt(float time) => (sprites ?? throw new InvalidOperationException($"a {Property} track has no pictures"))[KeyAt(time)];

    public bool ActiveAt(float time) => (flags ?? throw new InvalidOperationException($"a {Property} track has no active keys"))[KeyAt(time)];

    /// <summary>The last key at or before <paramref name="time"/> (the first key when none is).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    int KeyAt(float time)
    {
        if (keysPerSecond == 0) return Search(time);
        // The estimate is off by at most one key where rounding meets a key's time; the steps
        // make the answer exact.
        int last = times.Length - 1;
        int k = Math.Clamp((int)((time - times[0]) * keysPerSecond), 0, last);
        while (k > 0 && times[k] > time) k--;
        while (k < last && times[k + 1] <= time) k++;
        return k;
    }

    int Search(float time)
    {
        int lo = 0, hi = times.Length - 1;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (times[mid] <= time) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }
}
