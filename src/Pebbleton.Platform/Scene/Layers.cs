namespace Pebbleton.Platform;

/// <summary>
/// The project's named physics layers (at most 32). "Default" (0) and "Ignore Raycast" (1)
/// always exist; the rest come from the project settings.
/// </summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRaycast = 1;

    static readonly string?[] names = new string?[Count];

    static Layers() => Reset();

    /// <summary>Every layer except "Ignore Raycast": what queries use when no mask is given.</summary>
    public static int DefaultQueryMask => ~(1 << IgnoreRaycast);

    public static void Reset()
    {
        Array.Clear(names);
        names[Default] = "Default";
        names[IgnoreRaycast] = "Ignore Raycast";
    }

    public static void Define(int index, string name)
    {
        if (index is < 0 or >= Count) throw new ArgumentOutOfRangeException(nameof(index), $"layer index must be 0..{Count - 1}");
        if (index is Default or IgnoreRaycast) throw new ArgumentException($"layer {index} is built in");
        int existing = NameToLayer(name);
        if (existing >= 0 && existing != index) throw new ArgumentException($"layer \"{name}\" is already layer {existing}");
        names[index] = name;
    }

    /// <summary>The index of a named layer, or −1 when no layer has that name.</summary>
    public static int NameToLayer(string name) => Array.IndexOf(names, name);

    public static string? LayerToName(int index) => index is >= 0 and < Count ? names[index] : null;

    /// <summary>A bit mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int i = NameToLayer(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }
}
