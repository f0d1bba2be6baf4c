namespace Pebbleton.Platform.Tests;

/// <summary>
/// An engine with a canvas, for UI tests. Canvas point (x, y) is screen point
/// (width / 2 + x, 540 + y): the screen is always 1080 high, so a canvas unit is a pixel.
/// </summary>
sealed class UiWorld
{
    public readonly Engine Engine;
    public readonly SceneNode Canvas;
    public readonly List<string> Clicks = new();

    public UiWorld(InputTimeline? input = null, float screenWidth = 1920)
    {
        Engine = new Engine(new HeadlessInput(input ?? new InputTimeline()), new Vec2(screenWidth, 1080));
        Canvas = AddCanvas("Canvas");
    }

    public UiEventSystem Ui => UiEventSystem.Install(Engine);

    public SceneNode AddCanvas(string name, int sortOrder = 0)
    {
        var node = Engine.Scene.CreateNode(name);
        node.AddComponent<UiCanvas>().SortOrder = sortOrder;
        return node;
    }

    /// <summary>A 160 × 160 button (a picture and a button) that writes its name into <see cref="Clicks"/>.</summary>
    public UiButton Button(string name, Vec2 at, SceneNode? parent = null)
    {
        var node = Image(name, at, new Vec2(160, 160), parent).Node;
        var button = node.AddComponent<UiButton>();
        button.OnClick.AddListener(() => Clicks.Add(name));
        return button;
    }

    public UiImage Image(string name, Vec2 at, Vec2 size, SceneNode? parent = null)
    {
        var node = Engine.Scene.CreateNode(name, parent ?? Canvas);
        node.LocalPosition = new Vec3(at, 0);
        var image = node.AddComponent<UiImage>();
        image.Size = size;
        return image;
    }

    public void Run(int frames) => HeadlessRunner.Run(Engine, frames);

    /// <summary>The screen point of a canvas point on a centre-anchored node.</summary>
    public static Vec2 ScreenPoint(float x, float y, float screenWidth = 1920) => new(screenWidth / 2 + x, 540 + y);

    /// <summary>Frame n's input time: an event at this time is read in frame n.</summary>
    public static double Frame(int n) => n / 60.0;
}
