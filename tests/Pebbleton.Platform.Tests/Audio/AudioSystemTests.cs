/*
 * Checks what the engine's audio system does across sources: pausing, merging equal sounds, the
 * master volume and the record of starts and stops. Sources are started by hand and time moves
 * only when a test steps the engine, so lengths can be counted in frames of 1/60 s. Audio.Playing
 * shows what sounds now, while Started and Stopped keep the history. xUnit builds a new instance
 * for each test case, so no engine is shared.
 */
namespace Pebbleton.Platform.Tests;

public class AudioSystemTests
{
    const float Frame = 1f / 60;

    static SoundClip Clip(string name, float length) => new($"sounds/{name}.wav", length, $"/sounds/{name}.wav");

    readonly Engine engine = new();
    HeadlessAudioBackend Audio => (HeadlessAudioBackend)engine.Audio.Backend;

    SoundSource Source() => engine.Scene.CreateNode("Speaker").AddComponent(new SoundSource { PlayOnCreate = false });

    /// <summary>
    /// Pop lasts 0.05 s, or 3 frames: one is spent before the pause and two remain after it. Click
    /// lasts one frame and is started during the pause, so it is held at its beginning. After
    /// Resume the first step ends click and the second ends pop. Pausing twice needs only one
    /// Resume, as pauses are not counted.
    /// </summary>
    [Fact]
    public void Pausing_holds_every_sound_where_it_is_until_resumed()
    {
        var source = Source();
        source.Clip = Clip("pop", 0.05f);
        source.Play();
        engine.Step(Frame);

        engine.Audio.Pause();
        engine.Audio.Pause();
        source.PlayOneShot(Clip("click", 1f / 60));
        HeadlessRunner.Run(engine, 100);
        Assert.True(source.IsPlaying);
        Assert.Equal(2, Audio.Playing.Count);

        engine.Audio.Resume();
        engine.Step(Frame);
        Assert.True(source.IsPlaying);
        Assert.Single(Audio.Playing);
        engine.Step(Frame);
        Assert.False(source.IsPlaying);
        Assert.False(engine.Audio.IsPaused);
    }

    [Fact]
    public void One_clip_started_many_times_in_a_frame_plays_once_as_loud_as_the_loudest()
    {
        var first = Source();
        var second = Source();
        var close = Clip("close", 0.5f);
        var click = Clip("click", 0.5f);

        // The second start of close joins the first and raises the playing volume from 0.4 to 0.9.
        // Started gets no entry for the join and keeps the 0.4 it was given first.
        first.PlayOneShot(close, 0.4f);
        second.PlayOneShot(close, 0.9f);
        first.PlayOneShot(click);
        Assert.Equal(2, Audio.Playing.Count);
        Assert.Equal(new[] { 0.4f, 1f }, engine.Audio.Started.Select(s => s.Volume));
        Assert.Contains(Audio.Playing, sound => sound.Clip == close.Name && sound.Volume == 0.9f);

        // Joining works only within one frame: after a step the same clip starts a third sound
        // beside the two still running.
        engine.Step(Frame);
        second.PlayOneShot(close);
        Assert.Equal(3, Audio.Playing.Count);
    }

    [Fact]
    public void A_sound_joined_by_several_sources_plays_on_until_the_last_of_them_stops()
    {
        var sources = new[] { Source(), Source(), Source() };
        var close = Clip("close", 1f);
        foreach (var s in sources) s.PlayOneShot(close);
        Assert.Single(Audio.Playing);

        // Two of the cupboards are taken away; the third still closes, and is heard.
        sources[0].Node.Destroy();
        // A source leaving a joined sound, by Stop or by losing its node, only gives up its share.
        // Nothing reaches Stopped until the last holder lets go.
        sources[1].Stop();
        engine.Step(Frame);
        Assert.Single(Audio.Playing);
        Assert.Empty(engine.Audio.Stopped);

        sources[2].Stop();
        Assert.Empty(Audio.Playing);
        Assert.Single(engine.Audio.Stopped);
    }

    /// <summary>
    /// NaN needs its own row because it fails every ordered comparison, so a plain clamp would let
    /// it through; it has to end as 0.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void The_master_volume_stays_between_0_and_1(float set, float expected)
    {
        engine.Audio.MasterVolume = set;
        Assert.Equal(expected, engine.Audio.MasterVolume);
    }

    [Fact]
    public void The_record_lists_every_sound_started_with_its_frame()
    {
        var effects = Source();
        var loops = Source();
        loops.Loop = true;
        loops.Volume = 0.25f;
        var pop = Clip("pop", 0.05f);

        // Frame numbers follow the steps: nothing has run yet, so this is frame 0, one step leads
        // to 1 and two more to 3. Stopping sizzle at once does not take its entry out of Started.
        effects.PlayOneShot(pop);
        engine.Step(Frame);
        effects.PlayOneShot(pop, 0.5f);
        effects.PlayOneShot(Clip("cheer", 1f));
        HeadlessRunner.Run(engine, 2);
        loops.Clip = Clip("sizzle", 3f);
        loops.Play();
        loops.Stop();

        Assert.Equal(
        [
            new StartedSound("sounds/pop.wav", 1f, false, 0),
            new StartedSound("sounds/pop.wav", 0.5f, false, 1),
            new StartedSound("sounds/cheer.wav", 1f, false, 1),
            new StartedSound("sounds/sizzle.wav", 0.25f, true, 3),
        ], engine.Audio.Started);
    }
}
