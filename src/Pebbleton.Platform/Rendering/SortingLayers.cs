namespace Pebbleton.Platform;

/// <summary>
/// The project's sorting layers, back to front. Pictures on a later layer always draw in
/// front of pictures on an earlier one. An unknown name sorts as "Default" (logged once).
/// </summary>
public static class SortingLayers
{
    static readonly List<string> names = new();

    static SortingLayers() => Reset();

    public static IReadOnlyList<string> Names => names;

    public static void Reset() => Set(new[] { "Background", "Default", "Character_Layer", "Drag_Layer" });

    public static void Set(IEnumerable<string> backToFront)
    {
        var list = backToFront.ToList();
        if (!list.Contains("Default")) throw new ArgumentException("the sorting layers must include \"Default\"");
        if (list.Distinct().Count() != list.Count) throw new ArgumentException("sorting layer names must be unique");
        names.Clear();
        names.AddRange(list);
    }

    public static bool Exists(string name) => names.Contains(name);

    /// <summary>The position of a layer from the back; unknown layers sort as "Default".</summary>
    public static int IndexOf(string name)
    {
        int i = names.IndexOf(name);
        if (i >= 0) return i;
        Log.ErrorOnce("sorting layer " + name, $"unknown sorting layer \"{name}\"; drawn as \"Default\"");
        return names.IndexOf("Default");
    }
}
