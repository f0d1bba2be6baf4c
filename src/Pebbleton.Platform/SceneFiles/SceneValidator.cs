namespace Pebbleton.Platform;

/// <summary>
/// Checks a scenes folder without running it (the program's --validate): the settings, the
/// build list, every listed scene and every template, each file checked to the end so that one
/// run reports everything. Missing or broken assets are reported where they are first used;
/// scene data that reads well but cannot work is reported by the components themselves
/// (<see cref="ICheckedSceneData"/>, <see cref="OnePerSceneAttribute"/>).
/// </summary>
public static class SceneValidator
{
    /// <summary>
    /// Every problem found, in file order (warnings among them); empty when all is well. Pass a fresh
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
            var checks = new List<SceneProblem>();
            try
            {
                var scene = library.Build(parsed);
                checks = SceneDataChecks.Run(scene.Roots, parsed.Problems, library.Settings, wholeScene: true);
            }
            catch (SceneFileException)
            {
                // Everything it found is in parsed.Problems.
            }
            found.AddRange(parsed.Problems.Errors);
            found.AddRange(parsed.Problems.Assets);
            found.AddRange(checks);
        }

        foreach (var name in library.TemplateNames())
        {
            try
            {
                var template = library.Template(name);
                found.AddRange(template.AssetProblems);
                var (copy, problems) = template.BuildForCheck();
                found.AddRange(SceneDataChecks.Run([copy], problems, library.Settings, wholeScene: false));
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
        found.AddRange(CopyCycles(library));
        // A broken template is met by every scene that copies it; say it once.
        return found.Distinct().ToList();
    }

    /// <summary>
    /// Template fields that can lead back to their own template: a copy whose start made the next
    /// copy would never end (the engine stops such a chain with an error).
    /// </summary>
    static IEnumerable<SceneProblem> CopyCycles(SceneLibrary library)
    {
        var uses = library.TemplateUses.Select(u => (from: library.TemplateOfFile(u.File), use: u)).Where(u => u.from is not null).Distinct().ToList();
        var next = uses.ToLookup(u => u.from!, u => u.use.Template);
        foreach (var (from, use) in uses)
        {
            if (use.CopiedAtLoad) continue;
            var route = RouteBack(use.Template, from!, next);
            // A warning: a spawner may rightly hold its own kind to copy later, on a tap.
            if (route is not null)
                yield return new SceneProblem(use.File, use.JsonPath, $"template \"{from}\" can copy itself ({string.Join(" → ", route.Prepend(from!).Select(t => $"\"{t}\""))}); if a copy makes the next one when it starts, the game stops the chain after {Template.MaxNesting} copies", IsWarning: true);
        }
    }

    // The templates from start to goal, or null when goal cannot be reached.
    static List<string>? RouteBack(string start, string goal, ILookup<string, string> next)
    {
        var cameFrom = new Dictionary<string, string?> { [start] = null };
        var queue = new Queue<string>([start]);
        while (queue.TryDequeue(out var t))
        {
            if (t == goal)
            {
                var route = new List<string>();
                for (string? at = t; at is not null; at = cameFrom[at]) route.Insert(0, at);
                return route;
            }
            foreach (var n in next[t])
                if (cameFrom.TryAdd(n, t)) queue.Enqueue(n);
        }
        return null;
    }
}
