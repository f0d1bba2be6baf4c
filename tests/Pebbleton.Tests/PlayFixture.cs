using Pebbleton.Core;
using Pebbleton.Interaction;

namespace Pebbleton.Tests;

/// <summary>
/// A tiny play scene built in code: a camera at (0, 0, −10) with orthographic size 5 on a
/// 1920×1080 screen, a background picture, the touch dispatcher, the drag controller and a
/// sound manager. Class-wide game values start from their defaults, the settings empty.
/// </summary>
public sealed class PlayFixture
{
    public const float Frame = 1f / 60;
    public static readonly Vec2 ScreenCentre = new(960, 540);

    public readonly Engine Engine;
    public readonly SceneNode Camera;
    public readonly SceneCamera View;
    public readonly SceneNode Background;
    public readonly ItemMover Mover;
    public readonly SoundManager Sounds;

    public PlayFixture(InputTimeline? input = null, float backgroundWidth = 40f, float backgroundHeight = 10f)
    {
        ResetClassWideValues();
        Log.Clear();
        Engine = new Engine(new HeadlessInput(input ?? new InputTimeline()));
        Layers.Define(8, "InteractableObject");
        Camera = Engine.Scene.CreateNode("Main Camera");
        Camera.LocalPosition = new Vec3(0, 0, -10);
        View = Camera.AddComponent<SceneCamera>();
        Camera.AddComponent<CameraController>();

        Background = Engine.Scene.CreateNode("Background");
        var bg = Background.AddComponent<SpriteView>();
        bg.Sprite = new Sprite("bg", new Vec2(backgroundWidth * 100, backgroundHeight * 100), new Vec2(0.5f, 0.5f));
        bg.SortingLayerName = "Background";

        var system = Engine.Scene.CreateNode("System");
        system.AddComponent(new MainScript { bgTransform = Background });
        Mover = system.AddComponent(new ItemMover { interactableLayer = new LayerMask(1 << 8) });
        var effects = system.AddComponent(new SoundSource { PlayOnCreate = false });
        var loop = system.AddComponent(new SoundSource { PlayOnCreate = false, Loop = true });
        Sounds = system.AddComponent(new SoundManager { effectSource = effects, loopSource = loop });
    }

    /// <summary>Every class-wide value of the game back to its reset value (the one list in SharedFlags).</summary>
    public static void ResetClassWideValues() => SharedFlags.ResetAll();

    /// <summary>The screen point (virtual pixels) of a world point, for scripting input.</summary>
    public static Vec2 ScreenOf(float x, float y, float cameraX = 0, float cameraY = 0) =>
        new(960 + (x - cameraX) * 108f, 540 + (y - cameraY) * 108f);

    public void Run(int frames) => HeadlessRunner.Run(Engine, frames);

    public void RunSeconds(double seconds) => HeadlessRunner.RunFor(Engine, seconds);

    /// <summary>An item with a 1×1 box collider and one picture at <paramref name="order"/>.</summary>
    public Interactable Item(string name, float x, float y, int order = 0, SceneNode? parent = null, Vec2? size = null)
    {
        var node = Engine.Scene.CreateNode(name, parent);
        node.Position = new Vec3(x, y, 0);
        var s = size ?? Vec2.One;
        var view = node.AddComponent<SpriteView>();
        view.Sprite = new Sprite(name, s * 100, new Vec2(0.5f, 0.5f));
        view.SortingOrder = order;
        node.AddComponent<BoxAreaCollider>().Size = s;
        return node.AddComponent<Interactable>();
    }

    /// <summary>A placement area with a box collider and snap points at the given local offsets.</summary>
    public PlacingObjectData Area(string name, float x, float y, Vec2 size, params Vec2[] points)
    {
        var node = Engine.Scene.CreateNode(name);
        node.Position = new Vec3(x, y, 0);
        node.AddComponent<BoxAreaCollider>().Size = size;
        var area = new PlacingObjectData();
        for (int i = 0; i < points.Length; i++)
        {
            var p = Engine.Scene.CreateNode($"Point{i}", node);
            p.LocalPosition = new Vec3(points[i], 0);
            area.arrayOfPoints.Add(p);
        }
        return node.AddComponent(area);
    }

    /// <summary>A floor tagged "Ground": its node's y is the floor line, its box reaches down.</summary>
    public SceneNode Ground(string name, float y, float width = 40f, float depth = 2f)
    {
        var node = Engine.Scene.CreateNode(name);
        node.Tag = "Ground";
        node.Position = new Vec3(0, y, 0);
        var box = node.AddComponent<BoxAreaCollider>();
        box.Size = new Vec2(width, depth);
        box.Offset = new Vec2(0, -depth / 2);
        return node;
    }
}
