/*
 * Covers the ways a tween can end or fail to end: a kill through its handle, its node or the whole
 * runner, a yoyo loop, a destroyed node and a scene change. The tests count OnComplete calls next
 * to the reached values, because a plain kill must leave both alone while a completing kill moves
 * both. Each one steps a fresh TweenWorld at 60 frames a second, and waits after the ending to
 * catch a tween that lives on.
 */
namespace Pebbleton.Platform.Tests;

public class TweenEndingTests
{
    static readonly Vec3 Target = new(10, 0, 0);

    [Theory]
    [InlineData("tween", false)]
    [InlineData("tween", true)]
    [InlineData("node", false)]
    [InlineData("node", true)]
    [InlineData("all", false)]
    [InlineData("all", true)]
    public void A_kill_stops_where_it_is_and_a_completing_kill_jumps_to_the_end_with_its_callback(string how, bool complete)
    {
        var w = new TweenWorld();
        int completions = 0;
        var tween = w.Node.MoveTo(Target, 0.5f).OnComplete(() => completions++);
        var scaling = w.Node.ScaleTo(2f, 0.5f).OnComplete(() => completions++);
        // Lasts 300 frames, far beyond the 50 run here, and sits on another node, so KillAll is
        // the one case that ends it.
        var bystander = w.Engine.Scene.CreateNode("Bystander").MoveXTo(5, 5f);
        w.Frames(10);
        var reached = w.Node.Position;
        var reachedScale = w.Node.LocalScale;

        switch (how)
        {
            case "tween": tween.Kill(complete); scaling.Kill(complete); break;
            case "node": w.Node.KillTweens(complete); break;
            default: Tweens.KillAll(complete); break;
        }
        // A second kill of an ended tween must change nothing; with complete set, the count has to
        // stay at 2.
        tween.Kill(complete);
        w.Frames(40);

        Assert.Equal(complete ? Target : reached, w.Node.Position);
        Assert.Equal(complete ? new Vec3(2) : reachedScale, w.Node.LocalScale);
        Assert.Equal(complete ? 2 : 0, completions);
        Assert.False(tween.IsActive);
        Assert.False(scaling.IsActive);
        Assert.Equal(how != "all", bystander.IsActive);
        Assert.Equal(0, w.Node.tweenCount);
    }

    [Fact]
    public void A_completing_kill_reaches_the_end_of_a_tween_still_in_its_delay_or_looping()
    {
        var w = new TweenWorld();
        var looping = w.Engine.Scene.CreateNode("Looping");
        int completions = 0;
        w.Node.MoveTo(Target, 0.5f).SetDelay(1f).OnComplete(() => completions++);
        looping.ScaleTo(2f, 0.5f).SetLoopsYoyo().OnComplete(() => completions++);
        // After 40 frames the move is still inside its 60-frame delay, and the yoyo is 10 frames
        // into its way back. Completing must still give the target values, not the start the yoyo
        // is heading for.
        w.Frames(40);

        Tweens.KillAll(complete: true);
        Assert.Equal(Target, w.Node.Position);
        Assert.Equal(new Vec3(2), looping.LocalScale);
        Assert.Equal(2, completions);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void A_yoyo_swings_out_and_back_forever_and_never_completes()
    {
        var w = new TweenWorld();
        int completions = 0;
        var tween = w.Node.MoveXTo(10, 1f).SetEase(Ease.Linear).SetLoopsYoyo().OnComplete(() => completions++);

        (int frame, float x)[] expected = { (30, 5), (60, 10), (75, 7.5f), (90, 5), (120, 0), (135, 2.5f), (180, 10) };
        int done = 0;
        foreach (var (frame, x) in expected)
        {
            // The table holds absolute frame numbers, so only the difference is stepped. One swing
            // takes 60 frames: frame 75 is a quarter of the way back, 10 - 2.5 = 7.5, and frame
            // 135 a quarter into the next swing out, 2.5.
            w.Frames(frame - done);
            done = frame;
            Assert.Equal(x, w.Node.Position.X, 3);
        }
        // Another 100 swings, to show that no loop count or accumulated time ends the tween.
        w.Frames(6000);
        Assert.Equal(0, completions);
        Assert.True(tween.IsActive);
        Assert.InRange(w.Node.Position.X, 0f, 10f);
    }

    [Fact]
    public void Destroying_a_node_kills_its_tweens_and_its_childrens_without_completing_them()
    {
        var w = new TweenWorld();
        var child = w.Engine.Scene.CreateNode("Child", w.Node);
        int completions = 0;
        var own = w.Node.MoveTo(Target, 0.25f).OnComplete(() => completions++);
        var childs = child.ScaleTo(2f, 0.25f).SetLoopsYoyo().OnComplete(() => completions++);
        w.Frames(5);

        w.Node.Destroy();
        // The tweens are checked after one more frame, so the test requires them gone by then, not
        // inside the Destroy call.
        w.Frames(1);
        Assert.False(own.IsActive);
        Assert.False(childs.IsActive);
        Assert.Equal(0, Tweens.Count);
        w.Frames(20);
        Assert.Equal(0, completions);

        // Tweening a destroyed node still returns a handle that can be chained, but one that is
        // already inactive and never calls back.
        var late = w.Node.MoveTo(Target, 0.25f).OnComplete(() => completions++);
        Assert.False(late.IsActive);
        w.Frames(20);
        Assert.Equal(0, completions);
    }

    [Fact]
    public void Loading_another_scene_kills_the_tweens_of_the_old_one()
    {
        var w = new TweenWorld();
        int completions = 0;
        var tween = w.Node.MoveTo(Target, 0.25f).OnComplete(() => completions++);
        w.Engine.LoadScene(() => new Scene("Next"));
        // The move needs 15 frames, so a tween that survived the scene change would have completed
        // within these 20.
        w.Frames(20);
        Assert.False(tween.IsActive);
        Assert.Equal(0, completions);
    }
}
