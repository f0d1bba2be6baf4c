using System.Text.Json;
using System.Text.Json.Nodes;

namespace Pebbleton.Platform;

/// <summary>
/// A JSON picture of the running scene for tests and tools: every node (path, active flags,
/// world position, rotation, scale, parent, its views' sorting layer, order and picture, its
/// sound sources, its animator's state and parameters), the game's shared flags, the log, the
/// sounds started and stopped, the scenes loaded, the game's class-wide events, the ad
/// network's state and the links asked for. docs/command-line.md shows its form.
/// </summary>
public static class SceneDump
{
    /// <param name="gameEvents">The class-wide events the game raised, as the game records them.</param>
    public static JsonObject Build(Engine engine, IReadOnlyDictionary<string, JsonNode?>? sharedFlags = null, IEnumerable<JsonNode>? gameEvents = null)
    {
        var nodes = new JsonArray();
        foreach (var n in engine.Scene.AllNodes()) nodes.Add(Node(n));
        var flags = new JsonObject();
        if (sharedFlags is not null)
            foreach (var (k, v) in sharedFlags) flags[k] = v?.DeepClone();
        var log = new JsonArray();
        foreach (var l in Log.Lines)
            log.Add(new JsonObject { ["frame"] = l.Frame, ["level"] = l.Level.ToString().ToLowerInvariant(), ["text"] = l.Shown });
        var sounds = new JsonArray();
        foreach (var s in engine.Audio.Started)
            sounds.Add(new JsonObject { ["frame"] = s.Frame, ["clip"] = s.Clip, ["volume"] = Round(s.Volume), ["loop"] = s.Loop });
        var stopped = new JsonArray();
        foreach (var s in engine.Audio.Stopped) stopped.Add(new JsonObject { ["frame"] = s.Frame, ["clip"] = s.Clip });
        var scenes = new JsonArray();
        foreach (var s in engine.LoadedScenes) scenes.Add(new JsonObject { ["frame"] = s.Frame, ["scene"] = s.Name, ["buildIndex"] = s.BuildIndex });
        var events = new JsonArray();
        foreach (var e in gameEvents ?? []) events.Add(e.DeepClone());
        return new JsonObject
        {
            ["scene"] = engine.Scene.Name,
            ["buildIndex"] = engine.Scene.BuildIndex,
            ["frame"] = engine.Clock.FrameCount,
            ["time"] = Round((float)engine.Clock.Time),
            ["nodes"] = nodes,
            ["flags"] = flags,
            ["log"] = log,
            ["sounds"] = sounds,
            ["soundsStopped"] = stopped,
            ["sceneLoads"] = scenes,
            ["events"] = events,
            ["ads"] = engine.Ads.Describe(),
            ["linksOpened"] = new JsonArray(engine.Links.Requested.Select(a => (JsonNode?)a).ToArray()),
        };
    }

    public static void Write(Engine engine, string path, IReadOnlyDictionary<string, JsonNode?>? sharedFlags = null, IEnumerable<JsonNode>? gameEvents = null)
    {
        var json = Build(engine, sharedFlags, gameEvents).ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
    }

    static JsonObject Node(SceneNode n)
    {
        var views = new JsonArray();
        var sources = new JsonArray();
        JsonObject? animator = null;
        foreach (var c in n.Components)
        {
            switch (c)
            {
                case RendererView v:
                    views.Add(new JsonObject
                    {
                        ["type"] = v.GetType().Name, ["sortingLayer"] = v.SortingLayerName, ["sortingOrder"] = v.SortingOrder, ["enabled"] = v.Enabled,
                        ["sprite"] = SpriteOf(v)?.Name,
                    });
                    break;
                case SoundSource s:
                    sources.Add(new JsonObject { ["clip"] = s.Clip?.Name, ["volume"] = Round(s.Volume), ["loop"] = s.Loop, ["playing"] = s.IsPlaying, ["mute"] = s.Mute });
                    break;
                case AnimController a:
                    var parameters = new JsonObject();
                    foreach (var (name, value) in a.Parameters.OrderBy(p => p.Key, StringComparer.Ordinal)) parameters[name] = Round(value);
                    animator = new JsonObject { ["state"] = a.CurrentState, ["enabled"] = a.Enabled, ["parameters"] = parameters };
                    break;
            }
        }
        var node = new JsonObject
        {
            ["path"] = n.Path,
            ["parent"] = n.Parent?.Path,
            ["activeSelf"] = n.ActiveSelf,
            ["activeInHierarchy"] = n.ActiveInHierarchy,
            ["tag"] = n.Tag,
            ["layer"] = Layers.LayerToName(n.Layer) ?? n.Layer.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ["position"] = Vector(n.Position),
            ["rotation"] = Vector(n.EulerAngles),
            ["scale"] = Vector(n.LossyScale),
            ["views"] = views,
        };
        if (sources.Count > 0) node["soundSources"] = sources;
        if (animator is not null) node["animator"] = animator;
        return node;
    }

    static Sprite? SpriteOf(RendererView v) => v switch
    {
        SpriteView s => s.Sprite,
        MeshSpriteView m => m.Sprite,
        LineStrip l => l.Material,
        _ => null,
    };

    static JsonArray Vector(Vec3 v) => new(Round(v.X), Round(v.Y), Round(v.Z));

    // Rounded so dumps compare across machines and runs.
    static float Round(float f) => MathF.Round(f, 4);
}
