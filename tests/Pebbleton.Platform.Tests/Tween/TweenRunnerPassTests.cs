namespace Pebbleton.Platform.Tests;

public class TweenRunnerPassTests
{
    [Fact]
    public void Finished_tweens_leave_in_the_stepping_pass_and_the_rest_keep_their_order_and_callbacks()
    {
        var w = new TweenWorld();
        var log = new List<string>();
        int frame = 0;
        SceneNode Node(string name) => w.Engine.Scene.CreateNode(name);
        Tween Move(string name, int frames) => Node(name).MoveXTo(1, frames * TweenWorld.Frame).OnComplete(() => log.Add($"{frame}:{name}"));

        Tween? late = null, earlyKilled = null;
        earlyKilled = Move("early", 9);
        Move("a", 2).OnComplete(() =>
        {
            log.Add($"{frame}:a");
            // Behind every older tween, stepping from the next frame.
            late = Move("late", 2);
            // One still ahead in this pass never completes; one already passed is dropped next frame.
            w.Engine.Tweens.KillTweensOf(w.Engine.Scene.Find("e")!);
            earlyKilled!.Kill();
        });
        Move("b", 1);
        Move("c", 4);
        Move("d", 2);
        Move("e", 4);
        Move("f", 4);

        for (frame = 1; frame <= 6; frame++) w.Frames(1);

        Assert.Equal(new[] { "1:b", "2:a", "2:d", "4:c", "4:f", "4:late" }, log);
        Assert.False(late!.IsActive);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void Each_tween_keeps_its_own_state_when_a_callback_grows_the_runner_mid_pass_and_finished_ones_make_room()
    {
        var w = new TweenWorld();
        SceneNode Node(string name) => w.Engine.Scene.CreateNode(name);
        Tween Linear(string name, float x, int frames) => Node(name).MoveXTo(x, frames * TweenWorld.Frame).SetEase(Ease.Linear);

        var started = new List<Tween>();
        Linear("first", 1, 1).OnComplete(() =>
        {
            // Far more than the runner holds at first, while the pass is at its first tween.
            for (int i = 0; i < 200; i++) started.Add(Linear("m" + i, 1, 10));
        });
        var behind = Linear("behind", 10, 10);
        var other = Linear("other", 10, 10).SetDelay(TweenWorld.Frame);

        w.Frames(1);
        Assert.Equal(1f, behind.Target.Position.X, 4);
        Assert.Equal(0f, other.Target.Position.X, 4);

        // Both have moved down to fill the first one's place; their settings go with them.
        behind.Pause();
        other.SetEase(Ease.InQuad);
        w.Frames(1);
        Assert.Equal(1f, behind.Target.Position.X, 4);
        Assert.Equal(10f * 0.01f, other.Target.Position.X, 4);
        Assert.All(started, t => Assert.Equal(0.1f, t.Target.Position.X, 4));

        behind.Play();
        w.Frames(1);
        Assert.Equal(2f, behind.Target.Position.X, 4);
        Assert.Equal(202, Tweens.Count);
    }
}
