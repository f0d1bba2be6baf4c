/*
 * Checks that ForgetTownButton deletes the saved places only once the gate's question is answered
 * rightly: it saves two places and one set-aside file, then presses the button twice, answering
 * wrongly first and rightly second.
 */
using Pebbleton.Memory;

namespace Pebbleton.Tests;

public class StartAfreshTests : IDisposable
{
    readonly TownFixture town = new();

    public void Dispose() => town.Dispose();

    [Fact]
    public void Starting_the_town_afresh_waits_for_a_grown_up_then_clears_every_place_and_keeps_what_was_kept_aside()
    {
        var place = town.Start();
        foreach (var scene in new[] { "Kitchen", "LivingRoom" })
        {
            var state = PlaceState.Empty();
            state.Things["Ball"] = new ThingState { Bar = new BarState { Scroll = 1 } };
            TownMemory.Write(scene, state);
        }
        // The name begins with a place file's full name, .json included, so only its ending tells
        // it apart from the files to clear.
        var aside = town.FileOf("Street") + ".corrupt-20261223-120000";
        File.WriteAllText(aside, "{");
        var node = place.F.Engine.Scene.CreateNode("Afresh");
        var button = node.AddComponent<UiButton>();
        node.AddComponent<ForgetTownButton>();
        place.F.Run(1);

        button.OnClick.Invoke();
        var gate = place.F.Engine.Gate;
        gate.Answer(gate.Question!.Choices.First(c => c != gate.Question.Answer));
        Assert.True(File.Exists(town.FileOf("Kitchen")));

        button.OnClick.Invoke();
        gate.Answer(gate.Question!.Answer);
        Assert.False(File.Exists(town.FileOf("Kitchen")));
        Assert.False(File.Exists(town.FileOf("LivingRoom")));
        Assert.True(File.Exists(aside));
    }
}
