/*
 * Tests SwitcherObject, which on a press flips nodes or plays particle effects, with a sound that
 * loops or clicks. Pressed scripts the taps and SwitchNode makes a node that can be tapped, to
 * which each test adds a switcher in one of its modes. Checks at 0.6 s see the result of the first
 * press and checks at 1.1 s that of the second. The last test covers a sound source that is
 * already there and presses blocked by a panel.
 */
using Pebbleton.Core;
using Pebbleton.Props;

namespace Pebbleton.Tests;

public class SwitcherTests
{
    static readonly SoundClip Click = new("sounds/switch_click.wav", 0.03f, "/click.wav");

    // A switch under the screen's centre, pressed at 0.5 s and then every 0.5 s.
    static PlayFixture Pressed(int presses)
    {
        var input = new InputTimeline();
        for (int i = 0; i < presses; i++) input.Tap(0.5 + i * 0.5, PlayFixture.ScreenCentre.X, PlayFixture.ScreenCentre.Y);
        return new PlayFixture(input);
    }

    static SceneNode SwitchNode(PlayFixture f)
    {
        var node = f.Engine.Scene.CreateNode("Switch");
        node.AddComponent<SpriteView>().Sprite = new Sprite("switch", new Vec2(100, 100), new Vec2(0.5f, 0.5f));
        node.AddComponent<BoxAreaCollider>();
        return node;
    }

    [Theory]
    // loops, already on, expected light after presses 1 and 2, sounds started by 2 presses
    [InlineData(true, false, true, false, 1)]
    [InlineData(true, true, false, true, 1)]
    [InlineData(false, false, true, false, 2)]
    public void A_node_switch_flips_its_nodes_and_loops_or_clicks(bool loops, bool alreadyOn, bool afterFirst, bool afterSecond, int sounds)
    {
        var f = Pressed(2);
        var light = f.Engine.Scene.CreateNode("Light");
        light.SetActive(alreadyOn);
        var sw = SwitchNode(f).AddComponent(new SwitcherObject { arrayOfToTurnOn = { light }, isAlreadyOn = alreadyOn, isParticleLoopBased = loops, tappingSound = Click });

        f.RunSeconds(0.6);
        Assert.Equal(afterFirst, light.ActiveSelf);
        // The node had no sound source, so the switcher supplied this one. It is set to loop at
        // volume 0.3 even when the switch only clicks.
        Assert.True(sw.audioSourceObject!.Loop);
        Assert.Equal(0.3f, sw.audioSourceObject.Volume);
        // Left out for clicks, since a clip of 0.03 s is over long before this check.
        if (loops) Assert.Equal(afterFirst, sw.audioSourceObject.IsPlaying);
        Assert.False(CameraController.stop);

        f.RunSeconds(0.5);
        Assert.Equal(afterSecond, light.ActiveSelf);
        // A looping switch starts its sound on one press and stops it on the other, so two presses
        // give one start. A clicking one starts it both times.
        Assert.Equal(sounds, f.Engine.Audio.Started.Count(s => s.Clip == Click.Name));
        if (loops) Assert.Equal(afterSecond, sw.audioSourceObject.IsPlaying);
    }

    [Fact]
    public void A_looping_particle_switch_alternates_between_playing_and_stopping_its_effects_and_sound()
    {
        var f = Pressed(2);
        var node = SwitchNode(f);
        // Not played on creation, so any emission comes from a press.
        var flame = node.AddComponent(new ParticleEffect { PlayOnCreate = false, Looping = true, Emitters = { new ParticleEmitter() } });
        var sw = node.AddComponent(new SwitcherObject { isParticleSystemBased = true, arrayOfParticleSystems = { flame }, tappingSound = Click });

        f.RunSeconds(0.6);
        Assert.True(flame.IsEmitting);
        Assert.True(sw.audioSourceObject!.IsPlaying);
        // This flag is no plain on/off state: it is false here while the effect runs, but true
        // after one press of the puff switch below.
        Assert.False(sw.touchCount);
        f.RunSeconds(0.5);
        Assert.False(flame.IsEmitting);
        Assert.False(sw.audioSourceObject.IsPlaying);
        // Stopping also takes the clip off the source, so it has to be assigned again before the
        // next play.
        Assert.Null(sw.audioSourceObject.Clip);
    }

    [Fact]
    public void A_puff_switch_plays_its_effect_on_every_press_and_its_sound_stops_after_the_effect()
    {
        var f = Pressed(2);
        var node = SwitchNode(f);
        var steam = node.AddComponent(new ParticleEffect { PlayOnCreate = false, Looping = false, Duration = 0.3f, Emitters = { new ParticleEmitter() } });
        var sw = node.AddComponent(new SwitcherObject { isParticleSystemBased = true, isParticleLoopBased = false, arrayOfParticleSystems = { steam }, tappingSound = Click });

        f.RunSeconds(0.6);
        Assert.True(steam.IsEmitting);
        // The click lasts 0.03 s and still sounds 0.1 s after the press, so it is looping and must
        // be stopped once the effect is over.
        Assert.True(sw.audioSourceObject!.IsPlaying);
        // At 0.9 s the 0.3 s puff begun at 0.5 s has ended.
        f.RunSeconds(0.3);
        Assert.False(steam.IsEmitting);
        Assert.False(sw.audioSourceObject.IsPlaying);
        Assert.True(sw.touchCount);
        f.RunSeconds(0.2);
        Assert.True(steam.IsEmitting);
        Assert.Equal(2, f.Engine.Audio.Started.Count(s => s.Clip == Click.Name));
    }

    [Fact]
    public void A_switch_keeps_a_sound_source_its_node_already_has_and_ignores_presses_while_a_panel_owns_input()
    {
        var f = Pressed(1);
        var node = SwitchNode(f);
        // The volume differs from the 0.3 of a source the switcher makes, so overwriting it would
        // show.
        var own = node.AddComponent(new SoundSource { PlayOnCreate = false, Volume = 0.8f });
        var light = f.Engine.Scene.CreateNode("Light");
        light.SetActive(false);
        var sw = node.AddComponent(new SwitcherObject { arrayOfToTurnOn = { light } });
        GameManager.Instance.ForUI = true;
        // Looks a hundredth of a second after the press, when a press that got through would just
        // have acted.
        f.RunSeconds(0.51);
        Assert.Same(own, sw.audioSourceObject);
        Assert.Equal(0.8f, own.Volume);
        Assert.False(light.ActiveSelf);
        Assert.False(CameraController.stop);
    }
}
