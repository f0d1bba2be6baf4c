/*
 * Checks which clips the sound manager starts and in what order, and that a second music node
 * gives way to the first across a scene load. The effect and loop tests run one frame of a
 * PlayFixture, make their play calls and compare the clip names in the audio's Started list. The
 * music tests use a bare Engine: they hand LoadScene a function that builds the next scene, then
 * step a frame before looking at the result.
 */
using Pebbleton.Core;

namespace Pebbleton.Tests;

public class SoundManagerTests
{
    static SoundClip Clip(string name) => new(name, 0.5f, "/nowhere/" + name + ".wav");

    [Fact]
    public void Two_effects_in_one_frame_both_sound_and_a_loop_replaces_the_last()
    {
        // Started lists starts, not what is still playing, so loop1 stays in it after loop2 has
        // taken over the one loopSource.
        var f = new PlayFixture();
        f.Run(1);
        f.Sounds.PlayEffect(Clip("a"));
        f.Sounds.PlayEffect(Clip("b"));
        f.Sounds.PlayLoop(Clip("loop1"));
        f.Sounds.PlayLoop(Clip("loop2"));
        Assert.Equal(new[] { "a", "b", "loop1", "loop2" }, f.Engine.Audio.Started.Select(s => s.Clip));
        Assert.True(f.Sounds.loopSource!.IsPlaying);
        Assert.Equal("loop2", f.Sounds.loopSource.Clip!.Name);

        f.Sounds.StopLoop();
        Assert.False(f.Sounds.loopSource.IsPlaying);
        Assert.Null(f.Sounds.loopSource.Clip);
    }

    /// <summary>
    /// With a single cheer in the list the result cannot depend on which one is picked.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { "hit" })]
    [InlineData(1, new[] { "cheer0", "hit" })]
    public void A_cheer_comes_with_the_hit_sound_and_without_cheers_the_hit_plays_alone(int cheers, string[] expected)
    {
        var f = new PlayFixture();
        f.Sounds.hitPSEffect = Clip("hit");
        for (int i = 0; i < cheers; i++) f.Sounds.arrayOfCheerUps.Add(Clip($"cheer{i}"));
        f.Run(1);
        f.Sounds.PlayCherUp();
        Assert.Equal(expected, f.Engine.Audio.Started.Select(s => s.Clip));
    }

    [Fact]
    public void A_later_music_keeper_removes_itself_and_the_first_survives_the_load()
    {
        var engine = new Engine();
        var first = engine.Scene.CreateNode("BgSound");
        first.AddComponent<BgSoundController>();
        engine.LoadScene(() =>
        {
            var s = new Scene("Next");
            s.Add(new SceneNode("BgSound")).AddComponent<BgSoundController>();
            return s;
        });
        engine.Step(1f / 60);
        Assert.Single(engine.Scene.Roots, r => r.Name == "BgSound");
        Assert.Same(first, engine.Scene.Find("BgSound"));
    }

    /// <summary>
    /// The lookup runs in onCreate, so it records what a component sees while it is being created,
    /// which a lookup after the step could not show.
    /// </summary>
    sealed class FindProbe : Component
    {
        public SceneNode? found;

        protected override void onCreate() => found = Engine.Current.Scene.Find("BgSound");
    }

    [Fact]
    public void A_later_copy_of_the_music_is_silent_and_no_lookup_finds_it_even_in_its_first_frame()
    {
        var engine = new Engine();
        var music = new SoundClip("sounds/music_loop.wav", 3f, "/m.wav");
        var first = engine.Scene.CreateNode("BgSound");
        first.AddComponent(new SoundSource { Clip = music, Loop = true });
        first.AddComponent<BgSoundController>();
        // This frame starts the first node's music, so its entry is in Started before the load.
        engine.Step(1f / 60);
        FindProbe? probe = null;
        engine.LoadScene(() =>
        {
            var s = new Scene("Next");
            var copy = s.Add(new SceneNode("BgSound"));
            // The controller goes on before the source here, while the first node got its source
            // first.
            copy.AddComponent<BgSoundController>();
            copy.AddComponent(new SoundSource { Clip = music, Loop = true });
            probe = s.Add(new SceneNode("Probe")).AddComponent<FindProbe>();
            return s;
        });
        engine.Step(1f / 60);

        // Started covers both steps, so a single entry means that the copy never started and the
        // first music did not start again.
        Assert.Single(engine.Audio.Started, x => x.Clip == "sounds/music_loop.wav");
        Assert.Same(first, probe!.found);
    }
}
