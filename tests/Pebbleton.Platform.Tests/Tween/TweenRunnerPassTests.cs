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
}
