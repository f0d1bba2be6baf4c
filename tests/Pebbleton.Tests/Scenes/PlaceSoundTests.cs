using Pebbleton.Menus;
using Pebbleton.Props;

namespace Pebbleton.Tests;

/// <summary>
/// The settings panel stands the game still, so every loop a prop plays on its own source (a
/// running tap, a lit hob, a playing radio) must be hushed with it: each such prop carries its
/// source in the scene file and the panel lists it in <c>extraAudio</c>.
/// </summary>
public class PlaceSoundTests
{
    [Theory]
    [MemberData(nameof(ShippedScenesTests.BuildList), MemberType = typeof(ShippedScenesTests))]
    public void The_settings_panel_hushes_every_loop_a_prop_plays_on_its_own_source(string scene)
    {
        PlayFixture.ResetClassWideValues();
        var engine = new Engine(assets: new AssetStore(AssetPaths.FindAssetsRoot()));
        Assert.True(GameStart.StartScene(engine, Path.Combine(GameProcess.RepoRoot, "scenes"), scene));
        // Before the first frame: what the file gives, not the sources the props add themselves.
        var nodes = engine.Scene.AllNodes().ToList();
        var hushed = nodes.Select(n => n.GetComponent<SettingPopup>()).FirstOrDefault(p => p is not null)?.extraAudio ?? [];
        var looping = nodes.Where(n =>
            n.GetComponents<SwitcherObject>().Any(s => s.tappingSound is not null && (s.isParticleSystemBased || s.isParticleLoopBased))
            || n.GetComponents<StateChangerObject>().Any(c => c.isLopping));
        foreach (var node in looping)
        {
            var source = node.GetComponent<SoundSource>();
            Assert.True(source is not null, $"{scene}: {node.Path} plays a loop on a source it adds itself, which the settings panel cannot hush");
            Assert.True(hushed.Contains(source!), $"{scene}: the settings panel does not hush {node.Path}'s loop (add it to extraAudio)");
        }
    }
}
