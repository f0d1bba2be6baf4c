namespace Pebbleton.Platform;

/// <summary>
/// Loads the scenes of the build list by build index or name, replacing the running scene
/// (nodes marked to survive loads move into the new one). The game program makes one at start,
/// which applies the project settings; game code reaches the running engine's one through <see cref="Scenes"/>.
/// </summary>
public sealed class SceneManager : IFrameStep
{
    readonly Engine engine;
    readonly List<SceneLoadOperation> loading = new();

    public SceneManager(Engine engine, SceneLibrary library)
    {
        this.engine = engine;
        Library = library;
        library.Settings.Apply();
        engine.SceneLoads = this;
        engine.SceneManager = this;
    }

    /// <summary>The running engine's scene manager.</summary>
    public static SceneManager Current => Engine.Current.SceneManager ?? throw new InvalidOperationException("no scene manager was made for the running engine");

    public SceneLibrary Library { get; }

    /// <summary>The running scene (its Name and BuildIndex).</summary>
    public Scene ActiveScene => engine.Scene;

    /// <summary>
    /// On (the default, and every headless run): a background load lands in the frame right after
    /// its request, waiting there for its read if the read is not done, so a scripted run repeats
    /// frame for frame whatever the thread pool does. The window turns it off: there a load lands
    /// in the first frame after its read is ready, and no frame waits.
    /// </summary>
    public bool FrameLockedLoads { get; set; } = true;

    /// <summary>How many scenes the build list has.</summary>
    public int SceneCount => Library.BuildList.Count;

    public void LoadScene(int buildIndex) => LoadScene(Library.BuildList.NameAt(buildIndex));

    /// <summary>
    /// Builds the scene now (a broken file throws <see cref="SceneFileException"/> here and the
    /// running scene stays) and replaces the running scene: at the end of this frame when called
    /// during one, at once otherwise.
    /// </summary>
    public void LoadScene(string name)
    {
        CheckListed(name);
        var scene = Library.Load(name);
        engine.LoadScene(() => scene);
    }

    public SceneLoadOperation LoadSceneAsync(int buildIndex) => LoadSceneAsync(Library.BuildList.NameAt(buildIndex));

    /// <summary>Starts reading the scene in the background; it replaces the running scene in a later frame.</summary>
    public SceneLoadOperation LoadSceneAsync(string name)
    {
        CheckListed(name);
        var operation = new SceneLoadOperation(name, Library.BuildList.IndexOf(name), Task.Run(() => Library.ReadAhead(name)), engine.Clock.FrameCount);
        loading.Add(operation);
        return operation;
    }

    void CheckListed(string name)
    {
        if (Library.BuildList.IndexOf(name) < 0)
            throw new ArgumentException($"there is no scene \"{name}\" in the build list ({string.Join(", ", Library.BuildList.Names)})", nameof(name));
    }

    /// <summary>
    /// Runs in every frame just before the scene-change step: the oldest load that is ready (and
    /// allowed) is built and becomes the frame's scene change. One a frame, so none is lost.
    /// Frame-locked, a load whose read is still running counts as ready: building it waits for the read.
    /// </summary>
    void IFrameStep.Run()
    {
        foreach (var operation in loading)
        {
            if (!operation.Parsing.IsCompleted && !FrameLockedLoads || engine.Clock.FrameCount <= operation.RequestFrame || !operation.AllowSceneActivation) continue;
            loading.Remove(operation);
            Apply(operation);
            return;
        }
    }

    void Apply(SceneLoadOperation operation)
    {
        try
        {
            var scene = Library.Build(operation.Parsing.Result);
            operation.Finish(null);
            engine.LoadScene(() => scene);
        }
        catch (Exception e)
        {
            // Whatever goes wrong ends this load, never the frame.
            var error = e is AggregateException { InnerException: { } inner } ? inner : e;
            Log.Error($"scene \"{operation.SceneName}\" cannot be loaded: {error.Message}");
            operation.Finish(error);
        }
    }
}
