/*
 * Tests how animation clip files are read, shared and reported when broken, and how scene fields
 * refer to them. AnimWorld writes a clip's text under anims and loads it, and AnimClip.Load then
 * returns the same object for the same path. A file that cannot be used never throws: it gives one
 * logged error and an empty clip named after the file, which still plays as a state. The last test
 * applies the same reader to the game's real clips.
 */
namespace Pebbleton.Platform.Tests;

public sealed class AnimClipFileTests : IDisposable
{
    readonly AnimWorld w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void A_clip_file_reads_into_its_state_tracks_and_events_and_is_shared()
    {
        // Comments and trailing commas are allowed, as in scene files.
        var clip = w.Clip("IdleFile", """
            {
              "name": "Idle", // the state
              "length": 2.0, "loop": true, "next": null,
              "tracks": [
                { "path": "SpriteMeshes/LeftArm_2", "property": "rotation", "keys": [[0, 0], [1, 8], [2, 0]] },
                { "path": "SpriteMeshes/Body", "property": "position", "keys": [[0, [0, 1.2]], [2, [0, 1.2]]] },
              ],
              "events": [ { "time": 0.0, "function": "ChangeLeftHandSorting", "int": 1 }, { "time": 1.9, "function": "ResetMyAnimatorEventValues" } ]
            }
            """);

        Assert.Equal("Idle", clip.Name);
        Assert.Equal(2f, clip.Length);
        Assert.True(clip.Loop);
        Assert.Null(clip.Next);
        Assert.Equal(new[] { AnimProperty.Rotation, AnimProperty.Position }, clip.Tracks.Select(t => t.Property));
        Assert.Equal(new[] { 0f, 1f, 2f }, clip.Tracks[0].Times);
        // Whole events are compared, so the kind of argument counts as well as its value. The
        // second event gives no argument and must equal one built from time and function alone.
        Assert.Equal(new AnimEvent(0, "ChangeLeftHandSorting", AnimEventArgument.Int, Int: 1), clip.Events[0]);
        Assert.Equal(new AnimEvent(1.9f, "ResetMyAnimatorEventValues"), clip.Events[1]);
        // The path follows the file name, IdleFile, while the state's name comes from the JSON,
        // Idle. Getting the same object back means clips are shared and must not be changed by one
        // user.
        Assert.Same(clip, AnimClip.Load("anims/IdleFile.json"));
        Assert.Empty(AnimWorld.Errors());
    }

    /// <summary>
    /// A row pairs a broken file with part of its error: the JSON path of the faulty value, then
    /// the reason. List positions count from 0, so $.tracks[0].keys[1][0] is the time of the first
    /// track's second key.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "Wave", "length": 1, """, "not valid JSON")]
    [InlineData("""[1, 2]""", "$: expected the clip's object, found a list of 2")]
    [InlineData("""{ "name": "Wave" }""", "$: the clip has no length")]
    [InlineData("""{ "name": "Wave", "length": -1 }""", "$.length: a time cannot be negative")]
    [InlineData("""{ "name": "Wave", "lenght": 1 }""", "$.lenght: a clip has only name, length, loop, next, tracks, events and blend")]
    [InlineData("""{ "name": "Wave", "length": 0, "loop": true }""", "$.length: a looping clip needs a length above 0")]
    [InlineData("""{ "length": 1, "tracks": [ { "property": "position", "keys": [[0, [0, 0]]] } ] }""", "$.tracks[0]: the track has no path")]
    [InlineData("""{ "length": 1, "tracks": [ { "path": "A", "property": "colour", "keys": [[0, 1]] } ] }""", "$.tracks[0].property: expected \"position\"")]
    [InlineData("""{ "length": 1, "tracks": [ { "path": "A", "property": "position", "keys": [] } ] }""", "$.tracks[0].keys: expected a list of at least one")]
    [InlineData("""{ "length": 1, "tracks": [ { "path": "A", "property": "position", "keys": [[0, [0]]] } ] }""", "$.tracks[0].keys[0][1]: expected [x, y] or [x, y, z], found a list of 1")]
    [InlineData("""{ "length": 1, "tracks": [ { "path": "A", "property": "position", "keys": [[0, [0, 0]], [1, [0, 0, 0]]] } ] }""", "$.tracks[0].keys[1][1]: every key of a track gives the same number of values")]
    [InlineData("""{ "length": 1, "tracks": [ { "path": "A", "property": "rotation", "keys": [[0, [0, 5]]] } ] }""", "$.tracks[0].keys[0][1]: expected an angle or [x, y, z] degrees")]
    [InlineData("""{ "length": 1, "tracks": [ { "path": "A", "property": "scale", "keys": [[0.5, [1, 1]], [0.2, [1, 1]]] } ] }""", "$.tracks[0].keys[1][0]: keys must be in time order")]
    [InlineData("""{ "length": 1, "tracks": [ { "path": "A", "property": "scale", "keys": [[1.5, [1, 1]]] } ] }""", "$.tracks[0].keys: a key lies after the clip's end")]
    [InlineData("""{ "length": 1, "tracks": [ { "path": "A", "property": "active", "keys": [[0, 1]] } ] }""", "$.tracks[0].keys[0][1]: expected true or false, found the number 1")]
    [InlineData("""{ "length": 1, "tracks": [ { "path": "A", "property": "sprite", "keys": [0, "art/open.svg"] } ] }""", "$.tracks[0].keys[0]: expected a key [time, value], found the number 0")]
    [InlineData("""{ "length": 1, "events": [ { "time": 0.5 } ] }""", "$.events[0]: the event has no function")]
    [InlineData("""{ "length": 1, "events": [ { "time": 0.5, "function": "Go", "int": 1.5 } ] }""", "$.events[0].int: expected a whole number, found the number 1.5")]
    [InlineData("""{ "length": 1, "events": [ { "time": 0.5, "function": "Go", "int": 1, "string": "a" } ] }""", "$.events[0].string: an event takes at most one argument")]
    [InlineData("""{ "length": 1, "events": [ { "time": 0.5, "function": "Go" }, { "time": 0.2, "function": "Go" } ] }""", "$.events[1].time: events must be in time order")]
    [InlineData("""{ "length": 1, "events": [ { "time": 2, "function": "Go" } ] }""", "$.events[0].time: the event lies after the clip's end")]
    public void A_broken_clip_file_is_one_error_and_an_empty_clip_named_after_the_file(string json, string reason)
    {
        var clip = w.Clip("Broken", json);
        // The second load must not log again, so a failed read is remembered just as a good one
        // is.
        AnimClip.Load("anims/Broken.json");

        // Several rows name the clip "Wave", yet the result is called "Broken": nothing from a
        // failed file is kept, not even a name that could be read.
        Assert.Equal("Broken", clip.Name);
        Assert.Empty(clip.Tracks);
        Assert.Empty(clip.Events);
        var error = Assert.Single(AnimWorld.Errors()).Text;
        Assert.StartsWith("animation clip \"anims/Broken.json\" cannot be read (", error);
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// The name is the file name without folder and extension. A path that climbs out of the assets
    /// folder is reported as not found, like a file that does not exist.
    /// </summary>
    [Theory]
    [InlineData("anims/Missing.json", "Missing")]
    [InlineData("../outside.json", "outside")]
    public void A_missing_clip_file_is_one_error_and_an_empty_clip(string path, string name)
    {
        var clip = AnimClip.Load(path);
        AnimClip.Load(path);

        Assert.Equal(name, clip.Name);
        Assert.Empty(clip.Tracks);
        Assert.Contains("not found", Assert.Single(AnimWorld.Errors()).Text);
    }

    [Fact]
    public void An_empty_clip_plays_as_a_state_without_moving_anything()
    {
        // A position away from the origin would reveal an empty clip that reset the node.
        w.Body.LocalPosition = new Vec3(1, 2, 3);
        w.Give(AnimClip.Load("anims/Missing.json"));
        w.Anim.Play("Missing");
        w.Frames(10);

        Assert.Equal("Missing", w.Anim.CurrentState);
        Assert.Equal(new Vec3(1, 2, 3), w.Body.LocalPosition);
    }

    [Fact]
    public void A_scene_field_takes_a_clip_file_or_a_bare_state_name_that_plays_the_animators_own_clip()
    {
        // The file has to exist before the scene text is built, since the animator's
        // "anims/Sit.json" is loaded during the build.
        w.Clip("Sit", """{ "name": "Sit", "length": 1, "tracks": [ { "path": "SpriteMeshes/Body", "property": "scale", "keys": [[0, [1, 0.45]]] } ] }""");
        // Scene text names components by type, so the test's own Seat must be registered beside
        // the engine's types.
        var registry = ComponentRegistry.WithEngineTypes().Register<Seat>();
        var library = new SceneLibrary(SceneFixtures.Folder("scenes"), registry, w.Engine.Assets, ProjectSettings.Default, new BuildList(new List<string>()));
        var scene = library.BuildText("""
            { "nodes": [
              { "name": "Mia", "components": [ { "type": "AnimController", "Clips": ["anims/Sit.json", "Wave"], "DefaultState": "Wave" } ] },
              { "name": "Sofa", "components": [ { "type": "Seat", "clipToPlay": "Sit" } ] } ] }
            """);

        var mia = scene.Node("Mia").GetComponent<AnimController>()!;
        // An entry with a file path goes through the same shared loading as AnimClip.Load, while
        // the bare "Wave" becomes an empty clip that carries only the name.
        Assert.Same(AnimClip.Load("anims/Sit.json"), mia.Clips[0]);
        Assert.Equal("Wave", mia.Clips[1].Name);
        Assert.Empty(mia.Clips[1].Tracks);
        Assert.Equal("Wave", mia.DefaultState);

        // The seat only names the state; the animator plays its own clip of that name.
        var named = scene.Node("Sofa").GetComponent<Seat>()!.clipToPlay!;
        // A bare name is not matched to a file, even though a clip called Sit has already been
        // loaded. That is why playing goes by name through the animator, which holds the clip with
        // the tracks.
        Assert.Empty(named.Tracks);
        w.Give(mia.Clips[0]);
        w.Anim.Play(named.Name);
        // No frame has run, so Play itself applies the pose at time 0. The key gives only x and y,
        // and z comes out as 1.
        Assert.Equal(new Vec3(1, 0.45f, 1), w.Body.LocalScale);
        Assert.Empty(AnimWorld.Errors());
    }

    /// <summary>
    /// The field name is the key used in the scene text above, so renaming one means renaming the
    /// other.
    /// </summary>
    public sealed class Seat : Component
    {
        public AnimClip? clipToPlay;
    }

    [Fact]
    public void Every_clip_under_assets_anims_reads_without_errors_and_its_next_is_a_clip_beside_it()
    {
        var root = AssetPaths.FindAssetsRoot();
        // AnimClip.Load takes no asset store, so building this engine is what points it at the
        // real assets folder instead of the test's own.
        _ = new Engine(assets: new AssetStore(root));
        var folder = Path.Combine(root, "anims");
        // Without an anims folder the list is empty and the test passes with nothing to check.
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories) : [];

        foreach (var file in files)
        {
            // Load expects paths relative to the assets root with forward slashes, whatever
            // separator the system uses.
            var clip = AnimClip.Load(Path.GetRelativePath(root, file).Replace('\\', '/'));
            // Only the clip's own folder is searched, not its subfolders, and the names compared
            // are those inside the files. A next that points to a clip in another folder therefore
            // fails.
            var neighbours = Directory.GetFiles(Path.GetDirectoryName(file)!, "*.json").Select(f => AnimClip.Load(Path.GetRelativePath(root, f).Replace('\\', '/')).Name);
            if (clip.Next is { } next) Assert.Contains(next, neighbours);
        }
        // Unreadable clips do not throw in the loop but leave errors in the log, so this one check
        // covers the whole folder.
        Assert.Empty(AnimWorld.Errors());
    }
}
