namespace Pebbleton.Platform;

/// <summary>
/// What went wrong while reading files. <see cref="Errors"/> make a file unusable; missing or
/// broken assets only draw placeholders (they are logged as they load), so they are kept apart
/// for validation to report.
/// </summary>
internal sealed class SceneProblems
{
    public List<SceneProblem> Errors { get; } = new();
    public List<SceneProblem> Assets { get; } = new();

    /// <summary>Where each component read so far was written: its file and JSON path, for validation's checks.</summary>
    public Dictionary<Component, (string file, string path)> Places { get; } = new();

    public void Add(string file, string path, string reason) => Errors.Add(new SceneProblem(file, path, reason));

    public void ThrowIfAny()
    {
        if (Errors.Count > 0) throw new SceneFileException(Errors.ToArray());
    }
}
