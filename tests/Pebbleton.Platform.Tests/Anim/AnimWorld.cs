namespace Pebbleton.Platform.Tests;

/// <summary>
/// An engine over a temporary assets folder, with a small rig: "Doll" (the animator) with
/// SpriteMeshes/Body (a mesh view), SpriteMeshes/LeftArm_2, and a "Sparkles" node with a sprite view.
/// Clips are written as files under anims/ and loaded as the game loads them.
/// </summary>
sealed class AnimWorld : IDisposable
{
    public const float Frame = 1f / 60;

    public readonly string Assets = Directory.CreateTempSubdirectory("pebbleton-anims-").FullName;
    public readonly Engine Engine;
    public readonly SceneNode Doll, Body, Arm, Sparkles;
    public readonly AnimController Anim;

    public AnimWorld()
    {
        Directory.CreateDirectory(Path.Combine(Assets, "anims"));
        Directory.CreateDirectory(Path.Combine(Assets, "art"));
        foreach (var picture in new[] { "open", "blink", "star" })
            File.WriteAllText(Path.Combine(Assets, "art", picture + ".svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"/>");
        Log.Clear();
        Engine = new Engine(assets: new AssetStore(Assets));
        Doll = Engine.Scene.CreateNode("Doll");
        var meshes = Engine.Scene.CreateNode("SpriteMeshes", Doll);
        Body = Engine.Scene.CreateNode("Body", meshes);
        Body.AddComponent<MeshSpriteView>();
        Arm = Engine.Scene.CreateNode("LeftArm_2", meshes);
        Sparkles = Engine.Scene.CreateNode("Sparkles", Doll);
        Sparkles.AddComponent<SpriteView>();
        Anim = Doll.AddComponent<AnimController>();
    }

    public void Dispose()
    {
        Engine.Shutdown();
        Directory.Delete(Assets, recursive: true);
    }

    /// <summary>Writes anims/NAME.json and loads it.</summary>
    public AnimClip Clip(string name, string json)
    {
        var path = $"anims/{name}.json";
        File.WriteAllText(Path.Combine(Assets, path), json);
        return AnimClip.Load(path);
    }

    /// <summary>A clip of one track, for the tests of one property.</summary>
    public AnimClip OneTrack(string name, string path, string property, string keys, float length = 1, bool loop = false) =>
        Clip(name, $$"""{ "name": "{{name}}", "length": {{length}}, "loop": {{(loop ? "true" : "false")}}, "tracks": [ { "path": "{{path}}", "property": "{{property}}", "keys": {{keys}} } ] }""");

    public void Give(params AnimClip[] clips) => Anim.Clips.AddRange(clips);

    public void Frames(int count, float step = Frame)
    {
        for (int i = 0; i < count; i++) Engine.Step(step);
    }

    public static LogLine[] Errors() => Log.Lines.Where(l => l.Level == LogLevel.Error).ToArray();

    public static void Near(Vec3 expected, Vec3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vec3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
