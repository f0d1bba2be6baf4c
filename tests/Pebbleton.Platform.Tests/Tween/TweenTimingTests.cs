/*
 * Fixes the frame in which a tween starts, moves and lands, under delays, pauses, a stopped clock
 * and several frame rates. TweenWorld.Frames steps at 60 frames a second, so 0.25 seconds is 15
 * frames; most checks look one frame before the landing and again on it. Completion counts are
 * compared next to positions, so an early, missing or repeated callback fails too. The last theory
 * covers durations and delays that are refused outright.
 */
namespace Pebbleton.Platform.Tests;

public class TweenTimingTests
{
    static readonly Vec3 Target = new(10, 4, 0);

    [Fact]
    public void A_quarter_second_move_arrives_in_frame_15_not_before_and_completes_once()
    {
        var w = new TweenWorld();
        // Records the frame numbers, so one comparison covers both when the callback ran and how
        // often.
        var completedInFrames = new List<int>();
        var tween = w.Node.MoveTo(Target, 0.25f).SetEase(Ease.Linear).OnComplete(() => completedInFrames.Add(Time.FrameCount));

        w.Frames(6);
        TweenWorld.Near(Target * 6 / 15, w.Node.Position);
        w.Frames(8);
        Assert.NotEqual(Target, w.Node.Position);
        Assert.Empty(completedInFrames);
        Assert.True(tween.IsActive);

        w.Frames(1);
        Assert.Equal(Target, w.Node.Position);
        Assert.Equal(new[] { 15 }, completedInFrames);
        Assert.False(tween.IsActive);
        Assert.Equal(0, Tweens.Count);

        w.Frames(30);
        Assert.Equal(new[] { 15 }, completedInFrames);
        Assert.Equal(0, w.Node.tweenCount);
    }

    // Frame times in floats add up a hair over or under the true time; either way a tween
    // lands in the frame in which its time is reached.
    [Theory]
    [InlineData(60, 0f, 0.25f, 15)]
    [InlineData(50, 0.1f, 0.1f, 10)]
    [InlineData(50, 0f, 0.1f, 5)]
    [InlineData(30, 0.1f, 0.2f, 9)]
    public void A_tween_lands_in_the_frame_its_delay_and_duration_add_up_to(int fps, float delay, float duration, int frame)
    {
        var w = new TweenWorld();
        int completions = 0;
        w.Node.MoveXTo(10, duration).SetDelay(delay).OnComplete(() => completions++);
        // Runs one frame short of the landing. At 30 frames a second, 0.1 + 0.2 seconds is 9
        // frames, so 8 are stepped here and the ninth must complete.
        for (int i = 1; i < frame; i++) w.Engine.Step(1f / fps);
        Assert.Equal(0, completions);
        w.Engine.Step(1f / fps);
        Assert.Equal(1, completions);
        Assert.Equal(10f, w.Node.Position.X);
    }

    [Fact]
    public void The_default_ease_is_OutQuad()
    {
        var w = new TweenWorld();
        w.Node.MoveXTo(8, 0.5f);
        w.Frames(15);
        // Halfway, OutQuad has covered 0.75 of the path, 8 * 0.75 = 6; a linear tween would be at
        // 4.
        Assert.Equal(6f, w.Node.Position.X, 4);
    }

    [Fact]
    public void A_delayed_tween_starts_from_where_the_node_is_when_the_delay_ends()
    {
        var w = new TweenWorld();
        int completions = 0;
        w.Node.MoveXTo(10, 0.25f).SetEase(Ease.Linear).SetDelay(0.1f).OnComplete(() => completions++);

        w.Frames(3);
        Assert.Equal(0f, w.Node.Position.X);
        // The delay is 6 frames. Moving the node after 3 of them shows that the start is read when
        // the delay ends, not when the tween is made.
        w.Node.Position = new Vec3(4, 0, 0);
        w.Frames(3);
        Assert.Equal(4f, w.Node.Position.X, 4);

        w.Frames(7);
        // Frame 13 is 7 frames past the delay: 4 + 6 * 7 / 15 = 6.8.
        Assert.Equal(4f + 6f * 7 / 15, w.Node.Position.X, 4);
        w.Frames(7);
        Assert.Equal(0, completions);
        // Frame 21, the 6 of the delay plus the 15 of the move.
        w.Frames(1);
        Assert.Equal(10f, w.Node.Position.X);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_tween_of_no_duration_lands_in_its_first_frame()
    {
        var w = new TweenWorld();
        int completions = 0;
        w.Node.ScaleTo(3f, 0f).OnComplete(() => completions++);
        // Creating the tween does not land it; a step is needed even for zero duration.
        w.Frames(1);
        Assert.Equal(new Vec3(3), w.Node.LocalScale);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Time_scale_zero_freezes_tweens_and_their_delays()
    {
        var w = new TweenWorld();
        int completions = 0;
        w.Node.MoveTo(Target, 0.25f).OnComplete(() => completions++);
        var delayed = w.Engine.Scene.CreateNode("Delayed");
        // The delay takes 12 frames, of which 5 pass before the clock stops and the rest after it
        // restarts.
        delayed.ScaleTo(2f, 0f).SetDelay(0.2f);

        w.Frames(5);
        var held = w.Node.Position;
        w.Engine.Clock.TimeScale = 0;
        var instant = w.Engine.Scene.CreateNode("Instant");
        // A zero-length tween would land in its first step, so it shows that a stopped clock holds
        // back even tweens with no time left to run.
        instant.ScaleTo(2f, 0f);
        w.Frames(100);
        Assert.Equal(held, w.Node.Position);
        Assert.Equal(Vec3.One, delayed.LocalScale);
        Assert.Equal(Vec3.One, instant.LocalScale);
        Assert.Equal(0, completions);

        w.Engine.Clock.TimeScale = 1;
        // Together with the 5 frames before the stop this makes 14, one short of the move's 15;
        // the 100 frozen frames must not count.
        w.Frames(9);
        Assert.Equal(0, completions);
        w.Frames(1);
        Assert.Equal(Target, w.Node.Position);
        Assert.Equal(new Vec3(2), delayed.LocalScale);
        Assert.Equal(1, completions);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_paused_tween_holds_and_resumes_where_it_stopped(bool throughNode)
    {
        var w = new TweenWorld();
        int completions = 0;
        var tween = w.Node.MoveTo(Target, 0.25f).OnComplete(() => completions++);
        w.Frames(5);
        if (throughNode) w.Node.PauseTweens(); else tween.Pause();
        var held = w.Node.Position;

        w.Frames(20);
        Assert.Equal(held, w.Node.Position);
        // A paused tween is still active and merely not playing, so the two flags must differ
        // here.
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);

        if (throughNode) w.Node.PlayTweens(); else tween.Play();
        Assert.True(tween.IsPlaying);
        // 5 frames before the pause and 9 after it make 14, so the next one lands.
        w.Frames(9);
        Assert.Equal(0, completions);
        w.Frames(1);
        Assert.Equal(Target, w.Node.Position);
        Assert.Equal(1, completions);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_bad_duration_or_delay_is_refused(float seconds)
    {
        var w = new TweenWorld();
        // NaN fails ordinary comparisons, so a guard that tests just for values below zero would
        // let it through.
        Assert.Throws<ArgumentOutOfRangeException>(() => w.Node.MoveXTo(1, seconds));
        // The delay is tried on a tween with a valid duration, so the exception can come from
        // SetDelay alone.
        var tween = w.Node.MoveXTo(1, 1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetDelay(seconds));
    }
}
