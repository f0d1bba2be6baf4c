using System.Text.Json;

namespace Pebbleton.Platform;

/// <summary>
/// A node tree kept in scenes/templates/NAME.json (one root node, written like a scene's nodes).
/// Scene files place copies with <c>{"template": "NAME"}</c>; a component field of this type
/// takes the name and copies the template at run time. References inside a copy point into it.
/// </summary>
public sealed class Template
{
    readonly SceneLibrary library;

    internal Template(SceneLibrary library, string name, string file, JsonElement root)
    {
        this.library = library;
        Name = name;
        File = file;
        Root = root;
    }

    public string Name { get; }

    /// <summary>The file, for messages ("scenes/templates/Cup.json").</summary>
    internal string File { get; }

    internal JsonElement Root { get; }

    /// <summary>Missing or broken assets found when the template was first built.</summary>
    internal IReadOnlyList<SceneProblem> AssetProblems { get; private set; } = Array.Empty<SceneProblem>();

    /// <summary>
    /// Builds a fresh copy under <paramref name="parent"/> (at its local placement), or at the top
    /// of the running scene. In a running scene its components get onCreate/onActivate at once and
    /// onFirstFrame at the start of the next frame.
    /// </summary>
    /// <exception cref="InvalidOperationException">Copies are nested too deep: a copy's start made
    /// another copy, and so on, <see cref="MaxNesting"/> times (a template that copies itself).</exception>
    public SceneNode Instantiate(SceneNode? parent = null)
    {
        var engine = Engine.Current;
        if (engine.CopyNesting >= MaxNesting)
            throw new InvalidOperationException($"template \"{Name}\" ({File}) was copied while starting a copy {MaxNesting} times over: a copy that makes another when it starts never ends, so this one is not made");
        engine.CopyNesting++;
        try
        {
            var root = Build(new SceneProblems());
            if (parent is null) engine.Scene.Add(root);
            else root.SetParent(parent, keepWorldPlacement: false);
            return root;
        }
        finally
        {
            engine.CopyNesting--;
        }
    }

    /// <summary>How deep copies may be made from the start hooks of other copies.</summary>
    public const int MaxNesting = 16;

    /// <summary>Builds one copy and throws it away, so a broken template fails where it is first named, not in play.</summary>
    internal void Check()
    {
        var problems = new SceneProblems();
        Build(problems);
        AssetProblems = problems.Assets;
    }

    /// <summary>A throw-away copy and what reading it found (with the places of its components), for validation.</summary>
    internal (SceneNode root, SceneProblems problems) BuildForCheck()
    {
        var problems = new SceneProblems();
        return (Build(problems), problems);
    }

    SceneNode Build(SceneProblems problems)
    {
        var builder = new SceneBuilder(library, problems);
        var root = builder.ReadTemplate(this);
        builder.SetComponentFields();
        problems.ThrowIfAny();
        return root;
    }

    public override string ToString() => Name;
}
