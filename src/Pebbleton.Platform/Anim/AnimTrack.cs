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
        int i = KeyAt(time);
        if (i == times.Length - 1 || time <= times[i]) return values[i];
        float t = (time - times[i]) / (times[i + 1] - times[i]);
        return Vec3.Lerp(values[i], values[i + 1], t);
    }

    public Sprite SpriteAt(float time) => (sprites ?? throw new InvalidOperationException($"a {Property} track has no pictures"))[KeyAt(time)];

    public bool ActiveAt(float time) => (flags ?? throw new InvalidOperationException($"a {Property} track has no active keys"))[KeyAt(time)];

    /// <summary>The last key at or before <paramref name="time"/> (the first key when none is).</summary>
    int KeyAt(float time)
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
