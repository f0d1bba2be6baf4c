namespace Pebbleton.Platform;

/// <summary>
/// The project's scenes folder: scenes/NAME.json, scenes/templates/NAME.json, the project
/// settings and the build list. Builds scenes (never starts them: that is
/// <see cref="Engine.LoadScene"/>'s work) and loads templates, each checked once and kept.
/// Used from the main thread.
/// </summary>
public sealed class SceneLibrary
{
    public const string TemplatesFolder = "templates";

    readonly Dictionary<string, Template> templates = new(StringComparer.Ordinal);
    // Templates whose check is under way: a field may already hold one (a spawner of its own kind).
    readonly Dictionary<string, Template> templatesChecking = new(StringComparer.Ordinal);
    readonly string displayRoot;

    internal SceneLibrary(string folder, ComponentRegistry registry, AssetStore assets, ProjectSettings settings, BuildList buildList)
    {
        Folder = Path.GetFullPath(folder);
        displayRoot = Path.GetDirectoryName(Folder) ?? Folder;
        Registry = registry;
        Assets = assets;
        Settings = settings;
        BuildList = buildList;
    }

    /// <summary>Opens a scenes folder, reading its settings and build list; throws <see cref="SceneFileException"/> when either is wrong.</summary>
    public static SceneLibrary Open(string folder, ComponentRegistry registry, AssetStore assets)
    {
        var problems = new SceneProblems();
        var (settings, buildList) = ReadProjectFiles(folder, problems);
        problems.ThrowIfAny();
        return new SceneLibrary(folder, registry, assets, settings, buildList);
    }

    internal static (ProjectSettings, BuildList) ReadProjectFiles(string folder, SceneProblems problems)
    {
        string Display(string name) => Path.Combine(Path.GetFileName(Path.GetFullPath(folder)), name).Replace('\\', '/');
        var settings = ProjectSettings.Read(Path.Combine(folder, ProjectSettings.FileName), Display(ProjectSettings.FileName), problems);
        var buildList = BuildList.Read(Path.Combine(folder, BuildList.FileName), Display(BuildList.FileName), problems);
        return (settings, buildList);
    }

    public string Folder { get; }
    public ComponentRegistry Registry { get; }
    public AssetStore Assets { get; }
    public ProjectSettings Settings { get; }
    public BuildList BuildList { get; }

    /// <summary>
    /// Builds scene <paramref name="name"/> from scenes/NAME.json, not yet started. Its build index
    /// is its place in the build list (−1 when it is not listed). Throws <see cref="SceneFileException"/>.
    /// </summary>
    public Scene Load(string name) => Build(Read(name));

    /// <summary>Reads and parses a scene file. Touches nothing shared, so it may run on any thread.</summary>
    internal ParsedScene Read(string name)
    {
        if (!IsFileName(name)) throw new ArgumentException($"\"{name}\" is not a scene name");
        var full = Path.Combine(Folder, name + ".json");
        var file = DisplayName(full);
        var problems = new SceneProblems();
        var document = SceneJson.ReadFile(full, file, problems.Errors);
        return new ParsedScene(name, BuildList.IndexOf(name), file, document, problems);
    }

    /// <summary>
    /// Reads a scene for a background load, and measures the pictures it names on every core
    /// meanwhile, so that building it on the main thread takes them ready (measuring them there
    /// was a third of the build). Any thread.
    /// </summary>
    internal ParsedScene ReadAhead(string name)
    {
        var parsed = Read(name);
        if (parsed.Document is { } document) Assets.MeasureAhead(ScenePictures.Of(document.RootElement, Path.Combine(Folder, TemplatesFolder)));
        return parsed;
    }

    /// <summary>Builds a parsed scene on the main thread; every problem lands in <see cref="ParsedScene.Problems"/>, and any error throws.</summary>
    internal Scene Build(ParsedScene parsed)
    {
        using var document = parsed.Document;
        parsed.Problems.ThrowIfAny();
        var builder = new SceneBuilder(this, parsed.Problems);
        var roots = builder.ReadScene(document!.RootElement, parsed.File);
        builder.SetComponentFields();
        parsed.Problems.ThrowIfAny();
        var scene = new Scene(parsed.Name, parsed.BuildIndex);
        foreach (var root in roots) scene.Add(root);
        return scene;
    }

    /// <summary>
    /// The template in scenes/templates/NAME.json, checked by building it once. Throws
    /// <see cref="KeyNotFoundException"/> when there is no such file and <see cref="SceneFileException"/>
    /// when it is wrong.
    /// </summary>
    public Template Template(string name)
    {
        if (!IsFileName(name)) throw new ArgumentException($"\"{name}\" is not a template name");
        if (templates.TryGetValue(name, out var known) || templatesChecking.TryGetValue(name, out known)) return known;
        var full = Path.Combine(Folder, TemplatesFolder, name + ".json");
        var file = DisplayName(full);
        if (!File.Exists(full)) throw new KeyNotFoundException($"unknown template \"{name}\": there is no {file}");
        var problems = new SceneProblems();
        using var document = SceneJson.ReadFile(full, file, problems.Errors);
        problems.ThrowIfAny();
        var template = new Template(this, name, file, document!.RootElement.Clone());
        templatesChecking[name] = template;
        try
        {
            template.Check();
        }
        finally
        {
            templatesChecking.Remove(name);
        }
        templates[name] = template;
        return template;
    }

    /// <summary>A file's use of a template: a field that copies it in play, or a node copied from it at load.</summary>
    internal readonly record struct TemplateUse(string File, string JsonPath, string Template, bool CopiedAtLoad);

    readonly List<TemplateUse> templateUses = new();

    internal void NoteTemplateUse(string file, string path, string template, bool copiedAtLoad) =>
        templateUses.Add(new TemplateUse(file, path, template, copiedAtLoad));

    /// <summary>Every use of a template met while reading files so far, for validation.</summary>
    internal IReadOnlyList<TemplateUse> TemplateUses => templateUses;

    /// <summary>The template a file holds, by its display name, or null for a scene file.</summary>
    internal string? TemplateOfFile(string file)
    {
        var prefix = DisplayName(Path.Combine(Folder, TemplatesFolder)) + "/";
        return file.StartsWith(prefix, StringComparison.Ordinal) && file.EndsWith(".json", StringComparison.Ordinal) ? file[prefix.Length..^5] : null;
    }

    // Templates whose copy is being built: one of them met again as a child would copy it into itself.
    readonly HashSet<string> copying = new(StringComparer.Ordinal);

    internal void BeginCopy(string templateName) => copying.Add(templateName);
    internal void EndCopy(string templateName) => copying.Remove(templateName);

    /// <summary>Whether a copy of the template is being built: copying it now would copy it into itself.</summary>
    internal bool IsCopying(string templateName) => copying.Contains(templateName);

    /// <summary>The names of the template files, for validation.</summary>
    internal IEnumerable<string> TemplateNames()
    {
        var folder = Path.Combine(Folder, TemplatesFolder);
        if (!Directory.Exists(folder)) return Array.Empty<string>();
        return Directory.EnumerateFiles(folder, "*.json").Select(f => Path.GetFileNameWithoutExtension(f)!).Order(StringComparer.Ordinal);
    }

    /// <summary>A file as messages show it: "scenes/templates/Cup.json".</summary>
    internal string DisplayName(string fullPath) => Path.GetRelativePath(displayRoot, fullPath).Replace('\\', '/');

    /// <summary>A scene or template name is a plain file name: no folders, no leading dot.</summary>
    internal static bool IsFileName(string name) =>
        name.Length > 0 && name[0] != '.' && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0 && !name.Contains('/') && !name.Contains('\\');
}
