using System.Text.Json;

namespace Pebbleton.Platform;

/// <summary>
/// A scene file read and parsed (off the main thread for background loads), waiting to be built
/// on the main thread. <see cref="Problems"/> gathers what reading and building found.
/// </summary>
internal sealed class ParsedScene(string name, int buildIndex, string file, JsonDocument? document, SceneProblems problems)
{
    public string Name { get; } = name;
    public int BuildIndex { get; } = buildIndex;
    public string File { get; } = file;
    public JsonDocument? Document { get; } = document;
    public SceneProblems Problems { get; } = problems;
}
