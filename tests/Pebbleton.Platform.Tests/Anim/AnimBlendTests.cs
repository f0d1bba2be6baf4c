/*
 * Tests blending, where a playing clip mixes in a second state by the value of a float parameter.
 * Rig gives the animator a still clip and a moving one with easily told poses, and the tests set
 * the parameter, run frames and read the nodes. The current state stays the one that was played,
 * and the blended clip affects only parts the playing clip keys.
 */
namespace Pebbleton.Platform.Tests;

public sealed class AnimBlendTests : IDisposable
{
    readonly AnimWorld w = new();

    public void Dispose() => w.Dispose();

    void Rig()
    {
        // Standing: the body still at y 1, turned 0. Walking (on its own time, 1 s loop): the body
        // at y 2 and turned 40 at its half; the arm is keyed by the walk only.
        w.Give(
            w.Clip("Idle", """
                { "name": "Idle", "length": 2, "loop": true, "blend": { "state": "Walk", "parameter": "Forward" },
                  "tracks": [ { "path": "SpriteMeshes/Body", "property": "position", "keys": [[0, [0, 1]], [2, [0, 1]]] },
                              { "path": "SpriteMeshes/Body", "property": "rotation", "keys": [[0, 0], [2, 0]] } ] }
                """),
            w.Clip("Walk", """
                { "name": "Walk", "length": 1, "loop": true,
                  "tracks": [ { "path": "SpriteMeshes/Body", "property": "position", "keys": [[0, [0, 1]], [0.5, [0, 2]], [1, [0, 1]]] },
                              { "path": "SpriteMeshes/Body", "property": "rotation", "keys": [[0, 0], [0.5, 40], [1, 0]] },
                              { "path": "SpriteMeshes/LeftArm_2", "property": "rotation", "keys": [[0, 0], [1, 90]] } ] }
                """));
        w.Anim.Play("Idle");
    }

    /// <summary>
    /// The weight moves the pose in a straight line between the clips: at 0.5 the height is 1 + 0.5
    /// × (2 - 1) = 1.5 and the turn 0.5 × 40 = 20.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(0.5f, 1.5f, 20f)]
    [InlineData(1f, 2f, 40f)]
    [InlineData(3f, 2f, 40f)] // the weight is limited to 0..1
    public void The_parameter_mixes_the_walk_into_the_standing_clip(float forward, float bodyY, float turn)
    {
        Rig();
        w.Anim.SetFloat("Forward", forward);
        // Two frames of 0.25 s reach 0.5 s, the middle of the walk's 1 s loop, where it peaks at y
        // 2 and 40 degrees. Sampled at the standing clip's progress, a quarter of its 2 s, the
        // walk would give only y 1.5.
        w.Frames(2, 0.25f);
        Assert.Equal("Idle", w.Anim.CurrentState);
        AnimWorld.Near(new Vec3(0, bodyY, 0), w.Body.LocalPosition);
        Assert.Equal(turn, Euler.FromQuat(w.Body.LocalRotation).Z, 2);
        // Parts the standing clip does not key are not touched by the walk.
        Assert.Equal(Quat.Identity, w.Arm.LocalRotation);
    }

    [Fact]
    public void A_blend_with_a_state_the_animator_lacks_is_logged_once_and_the_clip_plays_alone()
    {
        w.Give(w.Clip("Idle", """
            { "name": "Idle", "length": 1, "loop": true, "blend": { "state": "Walk", "parameter": "Forward" },
              "tracks": [ { "path": "SpriteMeshes/Body", "property": "position", "keys": [[0, [0, 1]], [1, [0, 1]]] } ] }
            """));
        w.Anim.SetFloat("Forward", 1);
        w.Anim.Play("Idle");
        // Many frames are run so that an error logged once a frame would fail the Single check
        // below.
        w.Frames(90);
        Assert.Single(AnimWorld.Errors(), e => e.Text.Contains("\"Walk\""));
        AnimWorld.Near(new Vec3(0, 1, 0), w.Body.LocalPosition);
    }

    [Fact]
    public void A_blend_without_a_parameter_is_a_file_error()
    {
        // The clip is never played: the error must come from reading the file, and it names both
        // the place in the JSON and the missing key.
        w.Give(w.Clip("Idle", """{ "name": "Idle", "length": 1, "blend": { "state": "Walk" } }"""));
        Assert.Contains(AnimWorld.Errors(), e => e.Text.Contains("$.blend") && e.Text.Contains("parameter"));
    }
}
