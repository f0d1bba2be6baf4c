using System.Text.Json;
using System.Text.Json.Nodes;

namespace Pebbleton.Platform;

/// <summary>
/// A JSON picture of the running scene for tests and tools: every node (path, active flags,
/// world position, rotation, scale, parent, its views' sorting layer and order), the game's
/// shared flags, the log, the sounds started, the ad network's state and the links asked for.
/// </summary>
public static class SceneDump
{
    public static JsonObject Build(Engine engine, IReadOnlyDictionary<string, JsonNode?>? sharedFlags = null)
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
            ["ads"] = engine.Ads.Describe(),
            ["linksOpened"] = new JsonArray(engine.Links.Requested.Select(a => (JsonNode?)a).ToArray()),
        };
    }

    public static void Write(Engine engine, string path, IReadOnlyDictionary<string, JsonNode?>? sharedFlags = null)
    {
        var json = Build(engine, sharedFlags).ToJsonString(new JsonSerializerOptions { WriteIndented = true });
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, json);
    }

    static JsonObject Node(SceneNode n)
    {
        var views = new JsonArray();
        foreach (var c in n.Components)
            if (c is RendererView v)
                views.Add(new JsonObject { ["type"] = v.GetType().Name, ["sortingLayer"] = v.SortingLayerName, ["sortingOrder"] = v.SortingOrder, ["enabled"] = v.Enabled });
        return new JsonObject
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
    }

    static JsonArray Vector(Vec3 v) => new(Round(v.X), Round(v.Y), Round(v.Z));

    // Rounded so dumps compare across machines and runs.
    static float Round(float f) => MathF.Round(f, 4);
}
