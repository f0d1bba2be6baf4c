namespace Pebbleton.Platform;

/// <summary>
/// A component that can say, without running, what in its scene data cannot work: validation
/// (the program's --validate) asks every component of every scene and template.
/// </summary>
public interface ICheckedSceneData
{
    void CheckSceneData(SceneDataCheck check);
}

/// <summary>
/// Marks a component class a scene may hold only once (a second one would, say, raise every
/// touch twice); validation reports the second.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class OnePerSceneAttribute : Attribute
{
}

/// <summary>What one component's check reports, placed at the component's file and JSON path.</summary>
public sealed class SceneDataCheck
{
    readonly List<SceneProblem> found;
    readonly string file;
    readonly string path;

    internal SceneDataCheck(List<SceneProblem> found, string file, string path, IReadOnlyList<Component> sceneComponents, ProjectSettings settings)
    {
        this.found = found;
        this.file = file;
        this.path = path;
        SceneComponents = sceneComponents;
        Settings = settings;
    }

    /// <summary>The project's settings (its sorting layers, layers and tags).</summary>
    public ProjectSettings Settings { get; }

    /// <summary>Every component of the scene being checked (empty while a template is checked on its own).</summary>
    public IReadOnlyList<Component> SceneComponents { get; }

    /// <summary>The field cannot work: the scene is wrong.</summary>
    public void Error(string field, string reason) => found.Add(new SceneProblem(file, SceneJson.Key(path, field), reason));

    /// <summary>The game copes (it logs the fault in play), but it is very likely a mistake.</summary>
    public void Warning(string field, string reason) => found.Add(new SceneProblem(file, SceneJson.Key(path, field), reason, IsWarning: true));
}

/// <summary>Runs the checks of <see cref="ICheckedSceneData"/> and <see cref="OnePerSceneAttribute"/> over built nodes.</summary>
internal static class SceneDataChecks
{
    /// <summary>
    /// The problems of the components under <paramref name="roots"/> that were read from files
    /// (their places are in <paramref name="problems"/>); with <paramref name="wholeScene"/>, also
    /// what a scene may hold only once.
    /// </summary>
    public static List<SceneProblem> Run(IEnumerable<SceneNode> roots, SceneProblems problems, ProjectSettings settings, bool wholeScene)
    {
        var found = new List<SceneProblem>();
        var all = roots.SelectMany(Subtree).SelectMany(n => n.Components).ToList();
        var scene = wholeScene ? all : (IReadOnlyList<Component>)Array.Empty<Component>();
        foreach (var c in all)
            if (c is ICheckedSceneData checkable && problems.Places.TryGetValue(c, out var place))
                checkable.CheckSceneData(new SceneDataCheck(found, place.file, place.path, scene, settings));
        if (!wholeScene) return found;

        foreach (var group in all.Where(c => c.GetType().IsDefined(typeof(OnePerSceneAttribute), false)).GroupBy(c => c.GetType()))
            Seconds(group, problems, found, "type", $"a scene holds one {group.Key.Name}");
        Seconds(all.OfType<SceneCamera>().Where(c => c.IsMain), problems, found, "IsMain", "a scene holds one main camera (set IsMain to false on the others)");
        return found;
    }

    static void Seconds(IEnumerable<Component> same, SceneProblems problems, List<SceneProblem> found, string field, string reason)
    {
        (string file, string path)? first = null;
        foreach (var c in same)
        {
            if (!problems.Places.TryGetValue(c, out var place)) continue;
            if (first is { } f) found.Add(new SceneProblem(place.file, SceneJson.Key(place.path, field), $"{reason}; the first is at {f.file}: {f.path}"));
            else first = place;
        }
    }

    static IEnumerable<SceneNode> Subtree(SceneNode n) => n.Children.SelectMany(Subtree).Prepend(n);
}
