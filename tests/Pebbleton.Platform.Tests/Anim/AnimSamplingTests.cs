/*
 * Checks the values that clip tracks write to the rig at chosen times: blended position, scale and
 * rotation, and stepped sprite and active keys. PlayTo plays a clip and advances the engine in
 * quarter seconds to the wanted time, after which a test compares node values with numbers worked
 * out by hand from the keys. The clips are one second long and do not loop, so time 1 reads the
 * end and not a new start.
 */
namespace Pebbleton.Platform.Tests;

public sealed class AnimSamplingTests : IDisposable
{
    readonly AnimWorld w = new();

    public void Dispose() => w.Dispose();

    // Quarter-second frames land exactly on the times below.
    void PlayTo(AnimClip clip, float time)
    {
        w.Give(clip);
        w.Anim.Play(clip.Name);
        // Quarters add up without rounding in a float, which is why the exact comparison below
        // holds: 0.75 takes three steps. Time 0 takes none, so its pose comes from Play alone.
        for (float t = 0; t < time; t += 0.25f) w.Engine.Step(0.25f);
        Assert.Equal(time, w.Anim.StateTime);
    }

    [Theory]
    // A 2D position keeps the node's own z; a 3D one sets it.
    [InlineData("position", "[[0, [0, 1]], [1, [2, 3]]]", 0.5f, 1f, 2f, 5f)]
    [InlineData("position", "[[0, [0, 0, 0]], [1, [2, 2, -4]]]", 0.5f, 1f, 1f, -2f)]
    [InlineData("position", "[[0, [0, 0]], [0.5, [4, 0]], [1, [4, 8]]]", 0.75f, 4f, 4f, 5f)]
    // Before the first key the first value holds, after the last the last.
    [InlineData("position", "[[0.5, [1, 1]], [0.75, [3, 3]]]", 0.25f, 1f, 1f, 5f)]
    [InlineData("position", "[[0, [1, 1]], [0.5, [3, 3]]]", 1f, 3f, 3f, 5f)]
    [InlineData("scale", "[[0, [1, 1]], [1, [2, 0.5]]]", 0.5f, 1.5f, 0.75f, 1f)]
    [InlineData("scale", "[[0, [1, 1, 1]], [1, [1, 1, 3]]]", 0.25f, 1f, 1f, 1.5f)]
    // Rotation blends the plain numbers: 350 → 370 turns through 0, not back through 180.
    [InlineData("rotation", "[[0, 350], [1, 370]]", 0.25f, 0f, 0f, 355f)]
    [InlineData("rotation", "[[0, 350], [1, 370]]", 0.75f, 0f, 0f, 5f)]
    [InlineData("rotation", "[[0, 0], [1, 270]]", 0.5f, 0f, 0f, 135f)]
    [InlineData("rotation", "[[0, [0, 0, 10]], [1, [0, 90, 10]]]", 0.5f, 0f, 45f, 10f)]
    public void Transform_tracks_blend_linearly_between_keys(string property, string keys, float time, float x, float y, float z)
    {
        // The starting position differs from the expected x and y, so a track that wrote nothing
        // would fail. Its z of 5 is what the rows with 2D position keys expect to find kept.
        w.Body.LocalPosition = new Vec3(7, 7, 5);
        PlayTo(w.OneTrack("Move", "SpriteMeshes/Body", property, keys), time);

        var expected = new Vec3(x, y, z);
        switch (property)
        {
            case "position": AnimWorld.Near(expected, w.Body.LocalPosition); break;
            case "scale": AnimWorld.Near(expected, w.Body.LocalScale); break;
            // The row from 350 to 370 blends to 350 + 20 × 0.75 = 365 and expects 5, the same
            // turn, so this case compares angles and not plain vectors.
            default: TweenWorld.SameAngles(expected, w.Body.LocalEulerAngles); break;
        }
        Assert.Empty(AnimWorld.Errors());
    }

    [Theory]
    [InlineData(0f, "art/open.svg", false)]
    [InlineData(0.25f, "art/open.svg", false)]
    [InlineData(0.5f, "art/blink.svg", true)]
    [InlineData(0.75f, "art/blink.svg", false)]
    [InlineData(1f, "art/open.svg", false)]
    public void Sprite_and_active_keys_hold_until_the_next_key(float time, string picture, bool active)
    {
        // The picture changes at 0.5 and 1 but the flag at 0.5 and 0.75, so time 0.75 tells them
        // apart: the picture still holds while the flag has already gone back. A key counts from
        // its own time on, as the 0.5 row shows.
        var clip = w.Clip("Blink", """
            { "name": "Blink", "length": 1, "tracks": [
              { "path": "SpriteMeshes/Body", "property": "sprite", "keys": [[0, "art/open.svg"], [0.5, "art/blink.svg"], [1, "art/open.svg"]] },
              { "path": "Sparkles", "property": "sprite", "keys": [[0, "art/star.svg"]] },
              { "path": "Sparkles", "property": "active", "keys": [[0, false], [0.5, true], [0.75, false]] } ] }
            """);
        PlayTo(clip, time);

        // The same "sprite" property must drive both kinds of view: the body has a MeshSpriteView,
        // Sparkles a SpriteView.
        Assert.Equal(picture, w.Body.GetComponent<MeshSpriteView>()!.Sprite!.Name);
        Assert.Equal("art/star.svg", w.Sparkles.GetComponent<SpriteView>()!.Sprite!.Name);
        Assert.Equal(active, w.Sparkles.ActiveSelf);
        Assert.Empty(AnimWorld.Errors());
    }

    [Fact]
    public void The_empty_path_animates_the_animators_own_node_and_parts_not_keyed_keep_their_values()
    {
        // No track names the arm, so this value must come through playback unchanged. The doll
        // itself is halfway from y 0 to 2, at 1.
        w.Arm.LocalPosition = new Vec3(0.4f, 2, 0);
        var clip = w.Clip("Hop", """
            { "name": "Hop", "length": 1, "tracks": [ { "path": "", "property": "position", "keys": [[0, [0, 0]], [1, [0, 2]]] } ] }
            """);
        PlayTo(clip, 0.5f);

        AnimWorld.Near(new Vec3(0, 1, 0), w.Doll.LocalPosition);
        AnimWorld.Near(new Vec3(0.4f, 2, 0), w.Arm.LocalPosition);
    }
}
