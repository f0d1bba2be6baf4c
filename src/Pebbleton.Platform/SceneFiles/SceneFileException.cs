namespace Pebbleton.Platform;

/// <summary>A scene, template or settings file that cannot be used, with every problem found in it.</summary>
public sealed class SceneFileException : Exception
{
    public SceneFileException(IReadOnlyList<SceneProblem> problems)
        : base(Describe(problems)) => Problems = problems;

    public SceneFileException(SceneProblem problem) : this(new[] { problem }) { }

    public IReadOnlyList<SceneProblem> Problems { get; }

    static string Describe(IReadOnlyList<SceneProblem> problems) => problems.Count switch
    {
        0 => throw new ArgumentException("a scene file exception needs a problem"),
        1 => problems[0].ToString(),
        _ => $"{problems.Count} problems:" + string.Concat(problems.Select(p => "\n  " + p)),
    };
}
