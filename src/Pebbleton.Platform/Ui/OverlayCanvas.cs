namespace Pebbleton.Platform;

/// <summary>
/// A screen canvas of the engine's own (ads, the grown-ups' gate, the rating prompt) that
/// survives scene loads and draws over every scene canvas. Each is a root node, made the
/// first time it is needed, with a sound source for its buttons' clicks.
/// </summary>
public static class OverlayCanvas
{
    public const string ClickSound = "sounds/ui_click.wav";

    /// <summary>The live overlay root of this name, or a new one with a canvas of <paramref name="sortOrder"/>.</summary>
    public static SceneNode Get(Engine engine, string name, int sortOrder)
    {
        foreach (var root in engine.Scene.Roots)
            if (root.Name == name && root.SurvivesSceneLoads && !root.IsDestroyed) return root;
        var node = new SceneNode(name);
        node.AddComponent(new UiCanvas { SortOrder = sortOrder });
        node.AddComponent(new SoundSource { PlayOnCreate = false });
        engine.Scene.Add(node);
        node.MarkSurviveSceneLoads();
        return node;
    }
}
