namespace Pebbleton.Platform;

/// <summary>
/// A scene loading in the background: its file is read and parsed on another thread, then the
/// scene is built and replaces the running one on the main thread, in a later frame than the
/// request. A file that cannot be used ends the operation with <see cref="Error"/> (logged) and
/// leaves the running scene as it was.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName, int buildIndex, Task<ParsedScene> parsing, int requestFrame)
    {
        SceneName = sceneName;
        BuildIndex = buildIndex;
        Parsing = parsing;
        RequestFrame = requestFrame;
    }

    public string SceneName { get; }
    public int BuildIndex { get; }

    /// <summary>0 while the file is read, 0.9 once it is ready (held there while activation is not allowed), 1 when done.</summary>
    public float Progress => IsDone ? 1f : Parsing.IsCompleted ? 0.9f : 0f;

    /// <summary>True once the new scene has replaced the old one, or the load has failed.</summary>
    public bool IsDone { get; private set; }

    /// <summary>While false, a ready scene waits (at 0.9) instead of replacing the running one.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>Why the load failed, or null.</summary>
    public Exception? Error { get; private set; }

    internal Task<ParsedScene> Parsing { get; }

    /// <summary>The frame the load was asked for in; it is applied in a later one.</summary>
    internal int RequestFrame { get; }

    internal void Finish(Exception? error)
    {
        Error = error;
        IsDone = true;
    }
}
