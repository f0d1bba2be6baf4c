/*
 * Checks a single SoundSource: its main clip, its one-shots, volume, and how its life in the scene
 * starts and ends sounds. Play drives the one main clip, which IsPlaying reports, while
 * PlayOneShot adds sounds beside it that share the source's volume, mute and Stop. Each test gets
 * its own engine with a headless backend, steps it frame by frame, then reads audio.Playing for
 * the present and engine.Audio.Started or Stopped for the past. Most sources come from the Source
 * helper, which turns PlayOnCreate off so that nothing sounds before the test asks.
 */
namespace Pebbleton.Platform.Tests;

public class SoundSourceTests
{
    const float Frame = 1f / 60;

    // Clips need a file only to count as audible; the headless backend never opens it.
    static SoundClip Clip(string name, float length) => new($"sounds/{name}.wav", length, $"/sounds/{name}.wav");

    /// <summary>
    /// At 60 frames a second Pop lasts 3 frames and Music 30; the frame counts in the tests rest on
    /// these lengths.
    /// </summary>
    static readonly SoundClip Pop = Clip("pop", 0.05f);
    static readonly SoundClip Music = Clip("music", 0.5f);

    readonly Engine engine;
    readonly HeadlessAudioBackend audio;

    public SoundSourceTests()
    {
        Log.Clear();
        engine = new Engine();
        audio = (HeadlessAudioBackend)engine.Audio.Backend;
    }

    SoundSource Source(SoundClip? clip = null, bool loop = false, SceneNode? parent = null) =>
        engine.Scene.CreateNode("Speaker", parent).AddComponent(new SoundSource { Clip = clip, Loop = loop, PlayOnCreate = false });

    /// <summary>Steps until <paramref name="playing"/> turns false; the number of frames it took.</summary>
    int FramesUntilSilent(Func<bool> playing)
    {
        int frames = 0;
        // The cap keeps a sound that never ends from hanging the run: the helper then returns
        // 1000, which no test expects.
        while (playing() && frames < 1000)
        {
            engine.Step(Frame);
            frames++;
        }
        return frames;
    }

    [Fact]
    public void A_sound_stopped_before_its_end_is_noted_with_its_frame_and_one_that_ended_is_not()
    {
        var music = Source(Music, loop: true);
        var pop = Source(Pop);
        music.Play();
        pop.Play();
        // Pop runs out by itself after 3 frames, so stopping it afterwards adds nothing to
        // Stopped. One more step makes it frame 4 when the loop is cut off, and that is the single
        // entry.
        FramesUntilSilent(() => pop.IsPlaying);
        pop.Stop();
        engine.Step(Frame);
        music.Stop();

        Assert.Equal(new[] { new StoppedSound("sounds/music.wav", engine.Clock.FrameCount) }, engine.Audio.Stopped);
    }

    /// <summary>
    /// The frame count is the length times 60, rounded up: 0.08 s is 4.8 frames and so takes 5. The
    /// time scale has no part in it, and even a scale of 0 does not hold a sound.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1f, 3)]
    [InlineData(0.05f, 0f, 3)]
    [InlineData(0.08f, 1f, 5)]
    [InlineData(0.5f, 0.25f, 30)]
    [InlineData(0.5f, 3f, 30)]
    public void A_clip_plays_for_its_length_in_real_time_whatever_the_time_scale(float length, float timeScale, int frames)
    {
        var source = Source(Clip("beep", length));
        engine.Clock.TimeScale = timeScale;
        engine.Step(Frame);

        source.Play();

        Assert.True(source.IsPlaying);
        Assert.Equal(frames, FramesUntilSilent(() => source.IsPlaying));
        Assert.Empty(audio.Playing);
    }

    [Fact]
    public void A_looping_clip_plays_until_stopped()
    {
        var source = Source(Music, loop: true);
        source.Play();

        // Ten lengths of Music are 5 s, long after an unlooped clip would have ended.
        HeadlessRunner.RunFor(engine, 10 * Music.Length);
        Assert.True(source.IsPlaying);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Empty(audio.Playing);
    }

    [Fact]
    public void Play_restarts_the_clip_from_its_beginning()
    {
        var source = Source(Pop);
        source.Play();
        // Two of Pop's three frames are used up here, so without a true restart it would fall
        // silent after 1 more frame, not 3. The old sound is replaced rather than overlapped, but
        // both starts are recorded.
        HeadlessRunner.Run(engine, 2);

        source.Play();

        Assert.Single(audio.Playing);
        Assert.Equal(3, FramesUntilSilent(() => source.IsPlaying));
        Assert.Equal(2, engine.Audio.Started.Count);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip()
    {
        var source = Source(Music, loop: true);
        var cheer = Clip("cheer", 0.1f);
        source.Play();

        source.PlayOneShot(Pop);
        // The step matters: two starts of one clip in the same frame would merge into one sound,
        // and the list below would hold a single pop.
        engine.Step(Frame);
        source.PlayOneShot(Pop);
        source.PlayOneShot(cheer);

        Assert.Equal(["sounds/music.wav", "sounds/pop.wav", "sounds/pop.wav", "sounds/cheer.wav"], audio.Playing.Select(s => s.Clip));
        // Cheer's 0.1 s is 6 frames, which outlasts both pops, so only the looping music is left.
        HeadlessRunner.RunFor(engine, cheer.Length);
        Assert.True(source.IsPlaying);
        Assert.Equal("sounds/music.wav", Assert.Single(audio.Playing).Clip);
    }

    [Fact]
    public void A_one_shot_is_not_the_main_clip()
    {
        // IsPlaying follows the main clip alone; a one-shot is heard without turning it true.
        var source = Source(Music);
        source.PlayOneShot(Pop);

        Assert.False(source.IsPlaying);
        Assert.Single(audio.Playing);
    }

    [Fact]
    public void Stop_silences_the_main_clip_and_the_one_shots()
    {
        var source = Source(Music, loop: true);
        source.Play();
        source.PlayOneShot(Pop);

        source.Stop();

        Assert.Empty(audio.Playing);
    }

    [Fact]
    public void Another_clip_stops_the_one_playing()
    {
        var source = Source(Music, loop: true);
        source.Play();
        source.PlayOneShot(Pop);

        // Assigning a clip ends the main sound but does not start the new one, and the one-shot
        // plays on.
        source.Clip = Clip("guitar", 4f);

        Assert.False(source.IsPlaying);
        Assert.Equal("sounds/pop.wav", Assert.Single(audio.Playing).Clip);
    }

    /// <summary>
    /// The volume is limited to 0 to 1 before the scale is applied, and the product is limited
    /// again. So 2 × 0.5 gives 0.5, because the 2 has become 1, while 0.5 × 4 is 2 and is cut to 1.
    /// Negative numbers and NaN on either side end as 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(0.5f, 4f, 1f)]
    [InlineData(1f, 0.25f, 0.25f)]
    [InlineData(0.8f, 0f, 0f)]
    [InlineData(0.8f, -1f, 0f)]
    [InlineData(2f, 0.5f, 0.5f)]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(float.NaN, 1f, 0f)]
    [InlineData(1f, float.NaN, 0f)]
    public void A_one_shot_sounds_at_the_source_volume_times_its_scale_never_above_1(float volume, float scale, float expected)
    {
        var source = Source();
        source.Volume = volume;

        source.PlayOneShot(Pop, scale);

        Assert.Equal(expected, Assert.Single(engine.Audio.Started).Volume);
        Assert.InRange(source.Volume, 0f, 1f);
    }

    [Fact]
    public void Volume_and_mute_apply_at_once_to_what_is_playing()
    {
        var source = Source(Music, loop: true);
        source.Play();
        // The one-shot keeps its own scale, so later volume changes are multiplied by it: at
        // volume 0.5 the music sounds at 0.5 and this at 0.5 × 0.5 = 0.25. Mute sends 0 to both
        // without stopping them, and unmuting brings back the same figures.
        source.PlayOneShot(Clip("long", 10f), 0.5f);

        source.Volume = 0.5f;
        Assert.Equal([0.5f, 0.25f], audio.Playing.Select(s => s.Volume));

        source.Mute = true;
        Assert.Equal([0f, 0f], audio.Playing.Select(s => s.Volume));
        Assert.True(source.IsPlaying);

        source.Mute = false;
        Assert.Equal([0.5f, 0.25f], audio.Playing.Select(s => s.Volume));
    }

    [Theory]
    [InlineData("node deactivated")]
    [InlineData("parent deactivated")]
    [InlineData("component disabled")]
    [InlineData("node destroyed")]
    [InlineData("component destroyed")]
    [InlineData("scene replaced")]
    public void A_source_that_goes_away_falls_silent(string how)
    {
        var parent = engine.Scene.CreateNode("Room");
        var source = Source(Music, loop: true, parent);
        source.Play();
        source.PlayOneShot(Pop);

        switch (how)
        {
            case "node deactivated": source.Node.SetActive(false); break;
            case "parent deactivated": parent.SetActive(false); break;
            case "component disabled": source.Enabled = false; break;
            case "node destroyed": source.Node.Destroy(); break;
            case "component destroyed": source.Destroy(); break;
            case "scene replaced": engine.LoadScene(() => new Scene("Next")); break;
        }
        // One step gives a change that waits for the frame time to take effect. It is too short
        // for either sound to end by itself: the music loops and Pop needs 3 frames.
        engine.Step(Frame);

        Assert.Empty(audio.Playing);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_source_that_is_not_active_plays_nothing()
    {
        var source = Source(Pop);
        source.Node.SetActive(false);

        // Both calls are turned away with a warning each and leave no trace in Started.
        source.Play();
        source.PlayOneShot(Pop);

        Assert.Empty(engine.Audio.Started);
        Assert.Equal(2, Log.Lines.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void PlayOnCreate_plays_once_when_the_source_first_becomes_active()
    {
        var node = engine.Scene.CreateNode("Lamp");
        node.SetActive(false);
        var source = node.AddComponent(new SoundSource { Clip = Pop });
        HeadlessRunner.Run(engine, 3);
        Assert.Empty(engine.Audio.Started);

        // Activation starts the clip at once, without a step, at frame 3. That uses up
        // PlayOnCreate: switching the node or the component off and on again silences the source
        // but does not start it anew.
        node.SetActive(true);
        Assert.True(source.IsPlaying);
        node.SetActive(false);
        node.SetActive(true);
        source.Enabled = false;
        source.Enabled = true;

        Assert.Equal([new StartedSound("sounds/pop.wav", 1f, false, 3)], engine.Audio.Started);
    }

    [Theory]
    [InlineData(true, true, 1)]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    public void PlayOnCreate_waits_for_a_disabled_source_to_be_enabled(bool playOnCreate, bool enableLater, int played)
    {
        // Being disabled holds the automatic start back without cancelling it; enabling later
        // starts the clip only if PlayOnCreate was set.
        var source = engine.Scene.CreateNode("Radio").AddComponent(new SoundSource { Clip = Pop, PlayOnCreate = playOnCreate, Enabled = false });
        Assert.Empty(engine.Audio.Started);

        if (enableLater) source.Enabled = true;

        Assert.Equal(played, engine.Audio.Started.Count);
    }

    [Fact]
    public void Background_music_that_survives_scene_loads_plays_on_without_restarting()
    {
        engine.LoadScene(() =>
        {
            var scene = new Scene("Menu");
            var bg = new SceneNode("BgSound");
            bg.AddComponent(new SoundSource { Clip = Music, Loop = true, Volume = 0.3f });
            scene.Add(bg);
            return scene;
        });
        var source = engine.Scene.Find("BgSound")!.GetComponent<SoundSource>()!;
        // The mark has to be set before the next load, which would otherwise take the node away
        // with its scene and silence it.
        source.Node.MarkSurviveSceneLoads();

        HeadlessRunner.Run(engine, 10);
        engine.LoadScene(() => new Scene("Room"));
        HeadlessRunner.Run(engine, 10);

        Assert.True(source.IsPlaying);
        // The single entry, from frame 0, shows that the music was neither stopped and started
        // again nor played a second time by the new scene.
        Assert.Equal([new StartedSound("sounds/music.wav", 0.3f, true, 0)], engine.Audio.Started);
    }
}
