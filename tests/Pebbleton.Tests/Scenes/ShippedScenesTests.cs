/*
 * Holds rules that every scene in build.json must keep: buttons of a sufficient size, a memory
 * where items can be moved, and pictures not magnified too far. Each test runs once per scene,
 * starts it through Started and inspects the live node tree. BuildList also feeds theories in
 * other test classes, so a scene added to the JSON is covered by them too.
 */
namespace Pebbleton.Tests;

public class ShippedScenesTests
{
    public static TheoryData<string> BuildList() => new(
        System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(GameProcess.RepoRoot, "scenes", "build.json")))
            .RootElement.GetProperty("scenes").EnumerateArray().Select(e => e.GetString()!));

    // A shipped scene, started afresh (with an empty log) and stepped for its first frames.
    static Engine Started(string scene, int frames)
    {
        PlayFixture.ResetClassWideValues();
        var engine = new Engine();
        // Cleared before the start, not after it, so that errors logged while the scene loads
        // still reach the check on Log.Lines.
        Log.Clear();
        Assert.True(GameStart.StartScene(engine, Path.Combine(GameProcess.RepoRoot, "scenes"), scene));
        HeadlessRunner.Run(engine, frames);
        return engine;
    }

    [Theory]
    [MemberData(nameof(BuildList))]
    public void Every_button_of_every_scene_is_big_enough_for_a_small_finger(string scene)
    {
        var engine = Started(scene, 2);
        var buttons = engine.Scene.AllNodes().SelectMany(n => n.GetComponents<UiButton>()).ToList();
        Assert.All(buttons, b => Assert.True(b.IsBigEnough, $"{b} is smaller than {UiButton.MinimumSize} pixels"));
        Assert.DoesNotContain(Log.Lines, l => l.Level == LogLevel.Error);
    }

    [Theory]
    [MemberData(nameof(BuildList))]
    public void Every_play_scene_remembers_what_the_child_leaves_in_it(string scene)
    {
        // With zero frames the nodes are read as the start leaves them.
        var engine = Started(scene, 0);
        var nodes = engine.Scene.AllNodes().ToList();
        // A scene with no ItemMover has nothing to remember and passes; otherwise exactly one
        // PlaceMemory is required.
        if (!nodes.Any(n => n.GetComponent<Interaction.ItemMover>() is not null)) return;
        Assert.Single(nodes, n => n.GetComponent<Memory.PlaceMemory>() is not null);
    }

    // Flat fills may be stretched: they have no edge to blur.
    static readonly string[] FlatFills = ["art/kitchen/night_shade.svg"];

    [Theory]
    [MemberData(nameof(BuildList))]
    public void No_picture_is_shown_much_larger_than_it_is_made(string scene)
    {
        var engine = Started(scene, 2);
        // Pictures are made at the window's density for their own size; one shown larger is
        // magnified, and its outline goes soft and stepped.
        const float Limit = 1.3f;
        // Problems are gathered rather than asserted one by one, so a failure lists every
        // stretched picture of the scene.
        var stretched = new List<string>();
        foreach (var node in engine.Scene.AllNodes())
        {
            // A mirrored node has a negative scale, which would slip under the limit however large
            // it was; -2 must count as 2.
            var scale = new Vec2(MathF.Abs(node.LossyScale.X), MathF.Abs(node.LossyScale.Y));
            // Magnification is the shown size over the sprite's own size, times the node's scale.
            // A 2 × 1 sprite shown at 3 × 1 under scale 1 gives 1.5 × 1 and fails, since one axis
            // above 1.3 is enough.
            foreach (var view in node.GetComponents<SpriteView>())
                if (view.Sprite is { IsPlaceholder: false } sprite && view.DrawMode == SpriteDrawMode.Simple && !FlatFills.Contains(sprite.Name))
                    Check(node, sprite, view.Size / sprite.Size * scale);
            // An image in another draw mode is still checked when its sprite has no border, as
            // then no edge is kept from stretching.
            foreach (var image in node.GetComponents<UiImage>())
                if (image.Sprite is { IsPlaceholder: false } sprite && (image.DrawMode == SpriteDrawMode.Simple || sprite.Border.IsEmpty))
                    Check(node, sprite, image.Size / sprite.PixelSize * scale);
        }
        Assert.True(stretched.Count == 0, string.Join("\n", stretched));

        void Check(SceneNode node, Sprite sprite, Vec2 magnified)
        {
            if (magnified.X > Limit || magnified.Y > Limit) stretched.Add($"{node.Path}: {sprite.Name} is shown at {magnified.X:0.##} × {magnified.Y:0.##} its size");
        }
    }
}
