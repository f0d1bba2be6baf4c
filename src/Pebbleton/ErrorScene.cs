/*
 * Builds the fallback scene wholly from nodes made in code, so it needs no scene file;
 * GameStart.StartScene hands Build to the engine after logging the exception that stopped the real
 * scene, and passes that exception's message as the body text.
 */
using Pebbleton.Platform;

namespace Pebbleton;

/// <summary>What the window shows instead of a scene whose file is broken: the problem, in words.</summary>
public static class ErrorScene
{
    public static Scene Build(string title, string message)
    {
        var scene = new Scene("Error");
        var camera = scene.Add(new SceneNode("Camera"));
        camera.LocalPosition = new Vec3(0, 0, -10);
        camera.AddComponent(new SceneCamera { BackgroundColor = new Rgba(1f, 0.945f, 0.839f) });
        var canvas = scene.Add(new SceneNode("Canvas"));
        canvas.AddComponent<UiCanvas>();
        var heading = new SceneNode("Title");
        // Parented before LocalPosition is set, so the offset counts from the canvas: y 380 for
        // the title, -40 for the message.
        heading.SetParent(canvas, keepWorldPlacement: false);
        heading.LocalPosition = new Vec3(0, 380, 0);
        heading.AddComponent(new UiText { Text = title, FontSize = 64, Color = new Rgba(0.66f, 0.42f, 0.24f), Size = new Vec2(1700, 100) });
        var body = new SceneNode("Message");
        body.SetParent(canvas, keepWorldPlacement: false);
        body.LocalPosition = new Vec3(0, -40, 0);
        body.AddComponent(new UiText { Text = message, FontSize = 30, Color = new Rgba(0.25f, 0.2f, 0.2f), Size = new Vec2(1700, 700), WordWrap = true, Alignment = UiTextAlignment.Left });
        return scene;
    }
}
