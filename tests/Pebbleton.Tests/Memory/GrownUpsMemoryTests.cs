/*
 * Checks the two controls that act on the town's memory: the button that starts the town afresh
 * and the switch that turns remembering on or off. Both sit on a node with a UiButton, and a click
 * puts a question to the engine's gate; the change follows once the right answer is given. The
 * tests write saved places through TownMemory, click, answer, and look at which files remain.
 */
using Pebbleton.Memory;

namespace Pebbleton.Tests;

public class GrownUpsMemoryTests : IDisposable
{
    readonly TownFixture town = new();

    public void Dispose()
    {
        // The setting is kept in Prefs, outside the fixture, so it is removed here lest one test's
        // choice reach the next.
        Prefs.DeleteKey(TownMemory.Setting);
        town.Dispose();
    }

    [Fact]
    public void Starting_the_town_afresh_waits_for_a_grown_up_then_clears_every_place_and_keeps_what_was_kept_aside()
    {
        var place = town.Start();
        foreach (var scene in new[] { "Kitchen", "LivingRoom" }) TownMemory.Write(scene, Saved());
        // This name begins with the Street's own file name, so a wipe that matched names too
        // broadly would take it along.
        var aside = town.FileOf("Street") + ".corrupt-20261223-120000";
        File.WriteAllText(aside, "{");
        var node = place.F.Engine.Scene.CreateNode("Afresh");
        var button = node.AddComponent<UiButton>();
        node.AddComponent<ForgetTownButton>();
        place.F.Run(1);

        button.OnClick.Invoke();
        var gate = place.F.Engine.Gate;
        // A wrong answer comes first and must leave the saved places alone.
        gate.Answer(gate.Question!.Choices.First(c => c != gate.Question.Answer));
        Assert.True(File.Exists(town.FileOf("Kitchen")));

        button.OnClick.Invoke();
        // The question is read again after the second click, because its answer need not be that
        // of the first.
        gate.Answer(gate.Question!.Answer);
        Assert.False(File.Exists(town.FileOf("Kitchen")));
        Assert.False(File.Exists(town.FileOf("LivingRoom")));
        Assert.True(File.Exists(aside));
    }

    [Fact]
    public void The_grown_ups_switch_turns_the_towns_memory_off_forgetting_every_place_and_on_again()
    {
        var place = town.Start();
        var on = new Sprite("on", new Vec2(100, 100), new Vec2(0.5f, 0.5f));
        var off = new Sprite("off", new Vec2(100, 100), new Vec2(0.5f, 0.5f));
        var node = place.F.Engine.Scene.CreateNode("Switch");
        // The image starts with the off picture although the memory is on, so the on picture after
        // one frame shows that the switch set it.
        var picture = node.AddComponent(new UiImage { Sprite = off });
        var button = node.AddComponent<UiButton>();
        node.AddComponent(new RememberPlacesSwitch { OnPicture = on, OffPicture = off });
        place.F.Run(1);
        Assert.Same(on, picture.Sprite);
        TownMemory.Write("Kitchen", Saved());
        var gate = place.F.Engine.Gate;

        button.OnClick.Invoke();
        gate.Answer(gate.Question!.Answer);
        // A missing key would give the default of 1, so a 0 here must have been stored by the
        // switch.
        Assert.Equal(0, Prefs.GetInt(TownMemory.Setting, 1));
        Assert.False(TownMemory.IsOn);
        Assert.Same(off, picture.Sprite);
        Assert.False(File.Exists(town.FileOf("Kitchen")));

        button.OnClick.Invoke();
        gate.Answer(gate.Question!.Answer);
        Assert.Equal(1, Prefs.GetInt(TownMemory.Setting, 1));
        Assert.True(TownMemory.IsOn);
        Assert.Same(on, picture.Sprite);
        // Kept again: the place left with its cup moved has its file.
        place.Drop(place.Cup, -6.1f, 1.2f);
        place.End();
        Assert.True(File.Exists(town.FileOf()));
    }

    /// <summary>
    /// One entry gives the saved place some content; the tests look at whether the file exists, not
    /// at what it holds.
    /// </summary>
    static PlaceState Saved()
    {
        var state = PlaceState.Empty();
        state.Things["Ball"] = new ThingState { Bar = new BarState { Scroll = 1 } };
        return state;
    }
}
