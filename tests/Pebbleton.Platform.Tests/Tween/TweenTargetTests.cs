/*
 * Checks which property of a node each kind of tween writes, and in which space. Parents are
 * moved, turned or scaled so that world and local values differ and a write in the wrong space
 * shows up. Further tests change other axes in mid-tween and compare rotation paths at a quarter
 * of the way as well as at the end. Angles go through TweenWorld.SameAngles, which treats 0 and
 * 360 as equal.
 */
namespace Pebbleton.Platform.Tests;

public class TweenTargetTests
{
    [Fact]
    public void A_world_move_keeps_its_path_while_the_parent_moves()
    {
        var w = new TweenWorld();
        var parent = w.Engine.Scene.CreateNode("Parent");
        parent.LocalRotation = Euler.ToQuat(new Vec3(0, 0, 90));
        parent.LocalScale = new Vec3(2);
        w.Node.SetParent(parent, keepWorldPlacement: false);
        // Under a parent turned by 90 degrees and doubled in size, this local offset lies two
        // world units away along y, so start differs from the local position.
        w.Node.LocalPosition = new Vec3(1, 0, 0);
        var start = w.Node.Position;
        var target = new Vec3(10, 5, 0);
        w.Node.MoveTo(target, 0.25f).SetEase(Ease.Linear);

        for (int frame = 1; frame <= 15; frame++)
        {
            w.Frames(1);
            TweenWorld.Near(Vec3.Lerp(start, target, frame / 15f), w.Node.Position);
            // Moved after the check, the parent drags the node off its path; the next step has to
            // put it back on the world line.
            parent.Position += new Vec3(1, -0.5f, 0);
        }
        parent.Position += new Vec3(1, 0, 0);
        w.Frames(1);
        // The tween ended in frame 15, so nothing corrects the node any more and it follows its
        // parent.
        Assert.NotEqual(target, w.Node.Position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Moving_one_axis_leaves_the_others_wherever_they_are(bool alongX)
    {
        var w = new TweenWorld();
        w.Node.Position = new Vec3(1, 2, 3);
        if (alongX) w.Node.MoveXTo(9, 0.25f); else w.Node.MoveYTo(9, 0.25f);
        w.Frames(5);
        // Edits the two untweened axes after 5 of 15 frames. They survive only if a step leaves
        // them as they are now instead of writing back a position captured at the start.
        w.Node.Position = w.Node.Position with { Z = 7 };
        if (alongX) w.Node.Position = w.Node.Position with { Y = -2 };
        else w.Node.Position = w.Node.Position with { X = -1 };
        w.Frames(10);
        Assert.Equal(alongX ? new Vec3(9, -2, 7) : new Vec3(-1, 9, 7), w.Node.Position);
    }

    [Fact]
    public void A_local_move_and_both_scales_write_local_values()
    {
        var w = new TweenWorld();
        var parent = w.Engine.Scene.CreateNode("Parent");
        // With this offset and scale, local (1, 2, 0) is world (103, 6, 0), so a tween writing
        // world values would fail below.
        parent.Position = new Vec3(100, 0, 0);
        parent.LocalScale = new Vec3(3);
        w.Node.SetParent(parent, keepWorldPlacement: false);
        var other = w.Engine.Scene.CreateNode("Other", parent);

        w.Node.LocalMoveTo(new Vec3(1, 2, 0), 0.25f);
        w.Node.ScaleTo(0.5f, 0.25f);
        other.ScaleTo(new Vec3(1, 2, 3), 0.25f);
        w.Frames(15);

        Assert.Equal(new Vec3(1, 2, 0), w.Node.LocalPosition);
        Assert.Equal(new Vec3(0.5f), w.Node.LocalScale);
        Assert.Equal(new Vec3(1, 2, 3), other.LocalScale);
    }

    /// <summary>
    /// The last value is the angle after 15 of 60 frames. From 350 to 30 is +40, so a quarter gives
    /// 360, which is 0; from 10 to 350 is -20, giving 5. A half turn could go either way and must
    /// go up: 270 to 90 passes 270 + 45 = 315.
    /// </summary>
    [Theory]
    [InlineData("z", 350f, 30f, 0f)]
    [InlineData("z", 10f, 350f, 5f)]
    [InlineData("z", 90f, 270f, 135f)]
    [InlineData("z", 270f, 90f, 315f)]
    [InlineData("z", 100f, 280f, 145f)]
    [InlineData("y", 350f, 30f, 0f)]
    [InlineData("y", 10f, 350f, 5f)]
    [InlineData("y", 90f, 270f, 135f)]
    [InlineData("x", 350f, 30f, 0f)]
    public void Rotations_take_the_short_way_and_half_turns_go_the_positive_way(string axis, float from, float to, float atQuarter)
    {
        // The node is given no parent here, so world and local angles coincide and both calls
        // share the same expectations.
        foreach (bool world in new[] { true, false })
        {
            var w = new TweenWorld();
            w.Node.LocalEulerAngles = OnAxis(axis, from);
            if (world) w.Node.RotateTo(OnAxis(axis, to), 1f).SetEase(Ease.Linear);
            else w.Node.LocalRotateTo(OnAxis(axis, to), 1f).SetEase(Ease.Linear);

            w.Frames(15);
            TweenWorld.SameAngles(OnAxis(axis, atQuarter), w.Node.LocalEulerAngles);
            w.Frames(45);
            TweenWorld.SameAngles(OnAxis(axis, to), w.Node.LocalEulerAngles);
        }
    }

    [Fact]
    public void World_and_local_rotation_differ_under_a_turned_parent()
    {
        var w = new TweenWorld();
        var parent = w.Engine.Scene.CreateNode("Parent");
        parent.LocalEulerAngles = new Vec3(0, 0, 90);
        var local = w.Engine.Scene.CreateNode("Local", parent);
        var world = w.Engine.Scene.CreateNode("World", parent);

        local.LocalRotateTo(new Vec3(0, 0, 30), 0.25f);
        world.RotateTo(new Vec3(0, 0, 30), 0.25f);
        w.Frames(15);

        TweenWorld.SameAngles(new Vec3(0, 0, 30), local.LocalEulerAngles);
        // The parent's 90 adds to the local 30.
        TweenWorld.SameAngles(new Vec3(0, 0, 120), local.EulerAngles);
        TweenWorld.SameAngles(new Vec3(0, 0, 30), world.EulerAngles);
        // To face 30 in the world under a parent at 90, the node needs 30 - 90 = -60, which is
        // 300.
        TweenWorld.SameAngles(new Vec3(0, 0, 300), world.LocalEulerAngles);
    }

    static Vec3 OnAxis(string axis, float degrees) => axis switch
    {
        "x" => new Vec3(degrees, 0, 0),
        "y" => new Vec3(0, degrees, 0),
        _ => new Vec3(0, 0, degrees),
    };
}
