namespace Pebbleton.Tests;

/// <summary>
/// A small game in a temporary folder: the project's settings and templates, and the given
/// scenes (name and file text) in build order, run headless with the game's components.
/// Class-wide values start from their defaults and the settings empty (in memory).
/// </summary>
public sealed class FlowFixture : IDisposable
{
    public readonly string Folder;
    public readonly Engine Engine;
    public readonly SceneManager Manager;

    public FlowFixture(params (string name, string json)[] scenes) : this(null, null, scenes) { }

    /// <summary>Starts on <paramref name="start"/> (build index 0 when null).</summary>
    public FlowFixture(InputTimeline? input, string? start, params (string name, string json)[] scenes)
    {
        PlayFixture.ResetClassWideValues();
        Log.Clear();
        Folder = Directory.CreateTempSubdirectory("pebbleton-flow-").FullName;
        var real = Path.Combine(GameProcess.RepoRoot, "scenes");
        File.Copy(Path.Combine(real, "project.json"), Path.Combine(Folder, "project.json"));
        Directory.CreateDirectory(Path.Combine(Folder, "templates"));
        foreach (var t in Directory.GetFiles(Path.Combine(real, "templates"), "*.json"))
            File.Copy(t, Path.Combine(Folder, "templates", Path.GetFileName(t)));
        foreach (var (name, json) in scenes) File.WriteAllText(Path.Combine(Folder, name + ".json"), json);
        File.WriteAllText(Path.Combine(Folder, "build.json"),
            "{ \"scenes\": [" + string.Join(", ", scenes.Select(s => $"\"{s.name}\"")) + "] }");
        Prefs.OpenInMemory();

        Engine = new Engine(new HeadlessInput(input ?? new InputTimeline()), assets: new AssetStore(AssetPaths.FindAssetsRoot()));
        Manager = new SceneManager(Engine, SceneLibrary.Open(Folder, GameComponents.Registry(), Engine.Assets));
        if (start is null) Manager.LoadScene(0);
        else Manager.LoadScene(start);
    }

    public string SceneName => Engine.Scene.Name;

    public void Run(int frames) => HeadlessRunner.Run(Engine, frames);

    public void RunSeconds(double seconds) => HeadlessRunner.RunFor(Engine, seconds);

    public SceneNode Node(string path) => Engine.Scene.AllNodes().Single(n => n.Path == path);

    public T Get<T>(string path) where T : class => Node(path).GetComponent<T>()!;

    /// <summary>Clicks a button as a finger would: presses and releases on its picture.</summary>
    public void Click(string path)
    {
        var button = Get<UiButton>(path);
        Assert.True(button.Node.ActiveInHierarchy && button.Interactable, $"{path} cannot be clicked now");
        button.OnClick.Invoke();
    }

    /// <summary>An empty scene file.</summary>
    public const string Empty = "{ \"nodes\": [] }";

    /// <summary>
    /// A play scene with a camera, the sound manager, the music on "BgSound", a humming fan
    /// and the play-scene furniture (the fan is its extra sound); <paramref name="more"/> adds nodes.
    /// </summary>
    public static string PlayScene(string more = "") => $$"""
        { "nodes": [
          { "name": "Main Camera", "tag": "MainCamera", "position": [0, 0, -10], "components": [ { "type": "SceneCamera", "OrthographicSize": 5 } ] },
          { "name": "Sound Manager", "components": [
              { "type": "SoundSource", "PlayOnCreate": false },
              { "type": "SoundSource", "PlayOnCreate": false, "Loop": true },
              { "type": "SoundManager", "effectSource": ".", "loopSource": { "node": ".", "index": 1 }, "buttonClick": "sounds/ui_click.wav", "SelectClick": "sounds/ui_click.wav" } ] },
          { "name": "BgSound", "components": [ { "type": "SoundSource", "Clip": "sounds/music_loop.wav", "Loop": true }, { "type": "BgSoundController" } ] },
          { "name": "Fan", "components": [ { "type": "SoundSource", "Clip": "sounds/plane_loop.wav", "Loop": true } ] },
          { "template": "PlayFurniture", "set": { "SettingPopup": { "extraAudio": ["Fan"] } } }
          {{more}}
        ] }
        """;

    public void Dispose()
    {
        Engine.Shutdown();
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }
}
