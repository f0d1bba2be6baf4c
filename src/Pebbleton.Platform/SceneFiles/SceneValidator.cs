namespace Pebbleton.Platform;

/// <summary>
/// Checks a scenes folder without running it (the program's --validate): the settings, the
/// build list, every listed scene and every template, each file checked to the end so that one
/// run reports everything. Missing or broken assets are reported where they are first used.
/// </summary>
public static class SceneValidator
{
    /// <summary>
    /// Every problem found, in file order; empty when all is well. Pass a fresh
    /// <paramref name="assets"/> store: one that already loaded a missing picture stays quiet about it.
    /// </summary>
    public static IReadOnlyList<SceneProblem> Validate(string folder, ComponentRegistry registry, AssetStore assets)
    {
        var found = new List<SceneProblem>();
        var projectProblems = new SceneProblems();
        var (settings, buildList) = SceneLibrary.ReadProjectFiles(folder, projectProblems);
        found.AddRange(projectProblems.Errors);

        var library = new SceneLibrary(folder, registry, assets, settings, buildList);
        foreach (var name in buildList.Names)
        {
            var parsed = library.Read(name);
            try
            {
                library.Build(parsed);
            }
            catch (SceneFileException)
            {
                // Everything it found is in parsed.Problems.
            }
            found.AddRange(parsed.Problems.Errors);
            found.AddRange(parsed.Problems.Assets);
        }

        foreach (var name in library.TemplateNames())
        {
            try
            {
                found.AddRange(library.Template(name).AssetProblems);
            }
            catch (SceneFileException e)
            {
                found.AddRange(e.Problems);
            }
            catch (ArgumentException e)
            {
                found.Add(new SceneProblem(library.DisplayName(Path.Combine(library.Folder, SceneLibrary.TemplatesFolder, name + ".json")), "$", e.Message));
            }
        }
        // A broken template is met by every scene that copies it; say it once.
        return found.Distinct().ToList();
    }
}
