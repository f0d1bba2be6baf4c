using Pebbleton.Platform;
using Pebbleton.Props;

namespace Pebbleton.Tests;

public class SwingsBackTests
{
    // Where the target hangs at rest, straight below the bar.
    static readonly Vec3 Rest = new(0, 0.5f, 0);

    // A swing hanging from (0, 3) (a one-joint chain, ±40°) with its target 2.5 below, and its
    // board as the handle on the target; the finger takes the board, pulls it out to the right past the rope's length and the
    // 40° limit, and lets go at 1 s.
    static (PlayFixture Fixture, SceneNode Target, SwingsBack Swing) PulledAndLetGo(double letGoAt = 1)
    {
        var at = PlayFixture.ScreenOf(0, 0.5f);
        var to = PlayFixture.ScreenOf(3f, 1f);
        return Hanging(new InputTimeline().Down(0.5, at.X, at.Y).Move(0.6, to.X, to.Y).Up(letGoAt));
    }

    // How far the target is from the bar's joint at (0, 3): the rope's length while it swings.
    // The damped swing stops, and exactly at its rest.
    static void ComesToRest(PlayFixture f, SceneNode target, SwingsBack swing)
    {
        f.RunSeconds(20);
        Assert.False(swing.Swinging);
        Assert.Equal(Rest, target.LocalPosition);
    }

    static float FromBar(SceneNode target) => Vec2.Distance(new Vec2(target.LocalPosition.X, target.LocalPosition.Y), new Vec2(0, 3));

    static (PlayFixture Fixture, SceneNode Target, SwingsBack Swing) Hanging(InputTimeline? input = null)
    {
        var f = new PlayFixture(input);
        var frame = f.Engine.Scene.CreateNode("Swing");
        var pivot = f.Engine.Scene.CreateNode("Pivot", frame);
        pivot.LocalPosition = new Vec3(0, 3, 0);
        var target = f.Engine.Scene.CreateNode("Target", frame);
        target.LocalPosition = Rest;
        var tip = f.Engine.Scene.CreateNode("Tip", pivot);
        tip.LocalPosition = new Vec3(0, -2.5f, 0);
        frame.AddComponent(new CcdChain { Joints = { pivot }, Effector = tip, Target = target, Limits = { new Vec2(-40, 40) } });
        var board = f.Engine.Scene.CreateNode("Board");
        board.Position = Rest;
        board.AddComponent<BoxAreaCollider>();
        var handle = board.AddComponent(new HingeMachinesObjects { IK_CCD = target });
        var swing = frame.AddComponent(new SwingsBack { Handle = handle });
        return (f, target, swing);
    }

    [Fact]
    public void Let_go_it_swings_through_to_the_other_side_and_comes_to_rest_exactly_where_it_hung()
    {
        var (f, target, swing) = PulledAndLetGo();
        f.RunSeconds(0.95);
        // Held: the target is where the finger put it, and nothing swings it.
        Assert.Equal(3f, target.Position.X, 3);
        Assert.False(swing.Swinging);

        float leftmost = 0, rightmost = 0, rope = float.MaxValue, longest = 0;
        for (int i = 0; i < 120; i++)
        {
            f.Run(1);
            if (!swing.Swinging) continue;
            leftmost = MathF.Min(leftmost, target.LocalPosition.X);
            rightmost = MathF.Max(rightmost, target.LocalPosition.X);
            float r = FromBar(target);
            rope = MathF.Min(rope, r);
            longest = MathF.Max(longest, r);
        }
        Assert.True(swing.Swinging);
        Assert.True(leftmost < -0.5f, $"it swung only to x {leftmost}");
        // It swings on the rope's circle, no further out than the limit: the finger's pull is taken back.
        Assert.Equal(2.5f, rope, 3);
        Assert.Equal(2.5f, longest, 3);
        Assert.True(rightmost <= 2.5f * MathF.Sin(40 * MathF.PI / 180) + 1e-3f, $"it swung out to x {rightmost}");

        ComesToRest(f, target, swing);
    }

    [Fact]
    public void A_swing_the_place_recalls_in_the_air_swings_back_from_there()
    {
        var (f, target, swing) = Hanging();
        f.Run(1);
        // What the place's memory does at the end of the first frame, for a game closed mid-swing.
        target.LocalPosition = new Vec3(1.5f, 1.5f, 0);
        f.Run(1);
        Assert.True(swing.Swinging);
        Assert.Equal(2.5f, FromBar(target), 3);

        ComesToRest(f, target, swing);
    }

    [Fact]
    public void A_tidy_up_gliding_the_target_home_while_it_swings_is_not_fought()
    {
        var (f, target, swing) = PulledAndLetGo();
        f.RunSeconds(1.2);
        Assert.True(swing.Swinging);
        target.LocalMoveTo(Rest, 0.5f);
        f.RunSeconds(0.6);
        Assert.False(swing.Swinging);
        Assert.Equal(Rest, target.LocalPosition);
        f.RunSeconds(1);
        Assert.Equal(Rest, target.LocalPosition);
    }

    [Fact]
    public void A_handle_that_goes_away_while_held_leaves_the_swing_free_to_swing_back()
    {
        var (f, target, swing) = PulledAndLetGo(letGoAt: 30);
        f.RunSeconds(1);
        swing.Handle!.Node.SetActive(false);
        f.RunSeconds(1);
        Assert.True(swing.Swinging);
        f.RunSeconds(20);
        Assert.Equal(Rest, target.LocalPosition);
    }
}
