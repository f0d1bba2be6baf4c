/*
 * Pins what a completion callback may do to the running tweens while they are being stepped or
 * killed: start one, kill others, or throw. Each test builds its own TweenWorld and steps it at 60
 * frames a second, so a 0.25 second tween completes in frame 15. State is read after whole frames,
 * since callbacks run inside them.
 */
namespace Pebbleton.Platform.Tests;

public class TweenCallbackTests
{
    [Fact]
    public void A_tween_started_by_a_completion_callback_on_the_same_node_begins_next_frame_from_the_end()
    {
        var w = new TweenWorld();
        Tween? back = null;
        w.Node.MoveXTo(10, 0.25f).SetEase(Ease.Linear).OnComplete(() => back = w.Node.MoveXTo(0, 0.25f).SetEase(Ease.Linear));

        w.Frames(15);
        // Exactly 10 shows that the tween started in this frame's callback has not stepped yet.
        Assert.Equal(10f, w.Node.Position.X);
        Assert.Equal(1, Tweens.Count);
        Assert.Equal(1, w.Node.tweenCount);

        w.Frames(1);
        // The way back covers 10 units in 15 frames, so its first step leaves about 9.3333.
        Assert.Equal(10f - 10f / 15, w.Node.Position.X, 4);
        w.Frames(13);
        Assert.True(back!.IsActive);
        w.Frames(1);
        Assert.Equal(0f, w.Node.Position.X);
        Assert.False(back.IsActive);
    }

    [Fact]
    public void Tweens_killed_by_a_callback_never_step_again_even_later_in_the_same_frame()
    {
        var w = new TweenWorld();
        var other = w.Engine.Scene.CreateNode("Other");
        int completions = 0;
        w.Node.MoveXTo(10, 0.25f).OnComplete(() =>
        {
            w.Node.KillTweens();
            other.KillTweens();
        });
        w.Node.ScaleTo(3f, 0.5f).OnComplete(() => completions++);
        other.MoveYTo(10, 0.5f).OnComplete(() => completions++);

        w.Frames(14);
        // Taken after frame 14, so that equality after frame 15 proves neither tween stepped in
        // the frame whose callback killed them.
        var scale = w.Node.LocalScale;
        var y = other.Position.Y;
        w.Frames(1);
        Assert.Equal(10f, w.Node.Position.X);
        Assert.Equal(scale, w.Node.LocalScale);
        Assert.Equal(y, other.Position.Y);

        w.Frames(30);
        Assert.Equal(0, completions);
        Assert.Equal(0, Tweens.Count);
        Assert.Equal(0, w.Node.tweenCount);
    }

    [Fact]
    public void A_completing_kill_leaves_running_the_tweens_its_callbacks_start()
    {
        var w = new TweenWorld();
        int restarts = 0;
        // Every completion starts another tween, so a completing kill that also took in new tweens
        // would never finish. Here the node kill gives the first restart and KillAll the second,
        // whose tween stays running.
        void Restart() { restarts++; w.Node.MoveXTo(10, 1f).OnComplete(Restart); }
        w.Node.MoveXTo(10, 1f).OnComplete(Restart);

        w.Node.KillTweens(complete: true);
        Tweens.KillAll(complete: true);
        Assert.Equal(2, restarts);
        Assert.Equal(1, Tweens.Count);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_other_tweens_go_on()
    {
        var w = new TweenWorld();
        // The log is shared static state; clearing it keeps an earlier line from satisfying the
        // check below.
        Log.Clear();
        var other = w.Engine.Scene.CreateNode("Other");
        w.Node.MoveXTo(10, 0.25f).OnComplete(() => throw new InvalidOperationException("boom"));
        other.MoveXTo(10, 0.25f);

        w.Frames(15);
        Assert.Equal(10f, other.Position.X);
        Assert.Contains(Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
        Assert.Equal(0, Tweens.Count);
    }
}
